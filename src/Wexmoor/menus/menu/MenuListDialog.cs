using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// What the phylum and mission columns share: a titled list of pooled buttons between two back buttons, which
/// starts at the top when the player goes deeper and keeps its place when the player comes back.
/// </summary>
public abstract class MenuListDialog : Component
{
    public ScrollRect? scrollRect;
    public Text? title;
    public Button? buttonBackTop;
    public Button? buttonBackBottom;
    public GameObject? content;
    public MenuColumn? host;

    protected string analyticsPrefix = "menu";

    public void Init(MenuColumn column)
    {
        host = column;
        analyticsPrefix = column.MenuState?.AnalyticsName ?? analyticsPrefix;
        column.Enter += OnColumnEnter;
    }

    /// <summary>
    /// Button <paramref name="i"/> of <paramref name="pool"/>, made from <paramref name="template"/> when the pool is
    /// shorter; made buttons are numbered by name, so that a script or a test can name the one it clicks.
    /// </summary>
    protected T PoolEntry<T>(List<T> pool, int i, string template, string name, string analyticsSuffix, Action<MissionButtonBase> clicked)
        where T : MissionButtonBase
    {
        if (i < pool.Count) return pool[i];
        var assets = AssetController.Instance ?? throw new InvalidOperationException(GetType().Name + ": no asset tables");
        var button = assets.Instantiate(template, content!).GetComponent<T>()
            ?? throw new InvalidOperationException(GetType().Name + ": the " + template + " template has no " + typeof(T).Name);
        button.GameObject.Name = name + pool.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.Init(analyticsPrefix + analyticsSuffix);
        button.Clicked += clicked;
        pool.Add(button);
        return button;
    }

    private void OnColumnEnter(MenuColumn column, bool fromLeft)
    {
        if (!fromLeft && scrollRect is not null) scrollRect.VerticalNormalizedPosition = 1;
    }
}
