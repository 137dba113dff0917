using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The phylum column: the phyla of one kingdom.</summary>
public sealed class DialogGroupSelect : Component
{
    public ScrollRect? scrollRect;
    public Text? title;
    public Button? buttonBackTop;
    public Button? buttonBackBottom;
    public GameObject? content;
    public MenuColumn? host;
    public readonly List<MissionPhylumButton> missionPhylumButtons = [];

    private string analyticsPrefix = "menu";

    /// <summary>Raised with the phylum chosen.</summary>
    public event Action<MissionButtonBase>? PhylumSelected;

    public void Init(MenuColumn column)
    {
        host = column;
        analyticsPrefix = column.MenuState?.AnalyticsName ?? analyticsPrefix;
        column.Enter += OnColumnEnter;
    }

    public void GeneratePhylumButtons(Dictionary<string, Dictionary<string, JsonElement>>? kingdoms)
    {
        foreach (var b in missionPhylumButtons) b.GameObject.SetActive(false);
        if (kingdoms is null || content is null) return;
        var firebase = FirebaseController.Instance;
        int i = 0;
        foreach (var (key, missions) in kingdoms)
        {
            var category = firebase?.GetCategoryFromKey(key, 2);
            if (category is null || (!category.visible && firebase?.forceVisibleInEditor != true))
            {
                Log.Info("GeneratePhylumButtons: Skipping key: " + key);
                continue;
            }
            var button = PoolEntry(i++);
            button.GameObject.SetActive(true);
            button.SetPhylums(missions);
            if (button.title is not null) button.title.Value = category.title ?? key;
            if (missions is null)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GeneratePhylumButtons: mapping for key '{0}' is null", key));
                return;
            }
            buttonBackBottom?.GameObject.SetAsLastSibling();
        }
    }

    private MissionPhylumButton PoolEntry(int i)
    {
        if (i < missionPhylumButtons.Count) return missionPhylumButtons[i];
        var assets = AssetController.Instance ?? throw new InvalidOperationException("DialogGroupSelect: no asset tables");
        var button = assets.Instantiate(AssetTemplates.PhylumButton, content!).GetComponent<MissionPhylumButton>()
            ?? throw new InvalidOperationException("DialogGroupSelect: the phylum button template has no MissionPhylumButton");
        // by number, so that a script or a test can name the button it clicks
        button.GameObject.Name = "PhylumButton" + missionPhylumButtons.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.Init(analyticsPrefix + "_mission_phylum");
        button.Clicked += OnPhylumClicked;
        missionPhylumButtons.Add(button);
        return button;
    }

    private void OnPhylumClicked(MissionButtonBase button) => PhylumSelected?.Invoke(button);

    private void OnColumnEnter(MenuColumn column, bool fromLeft)
    {
        // going deeper starts at the top; coming back keeps the place
        if (!fromLeft && scrollRect is not null) scrollRect.VerticalNormalizedPosition = 1;
    }
}
