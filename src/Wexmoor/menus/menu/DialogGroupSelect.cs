/*
 * Fills the column with one pooled button per listed phylum and passes clicks on through
 * PhylumSelected. GeneratePhylumButtons can run repeatedly: it hides the buttons of the previous
 * list, then reuses them from the front through PoolEntry.
 */
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The phylum column: the phyla of one kingdom.</summary>
public sealed class DialogGroupSelect : MenuListDialog
{
    public readonly List<MissionPhylumButton> missionPhylumButtons = [];

    /// <summary>Raised with the phylum chosen.</summary>
    public event Action<MissionButtonBase>? PhylumSelected;

    /// <summary>
    /// Despite the parameter's name, the outer keys are looked up as level 2 categories, which are
    /// phyla; the inner dictionary holds that phylum's missions.
    /// </summary>
    public void GeneratePhylumButtons(Dictionary<string, Dictionary<string, JsonElement>>? kingdoms)
    {
        foreach (var b in missionPhylumButtons) b.GameObject.SetActive(false);
        if (kingdoms is null || content is null) return;
        var firebase = FirebaseController.Instance;
        int i = 0;
        foreach (var (key, missions) in kingdoms)
        {
            var category = firebase?.GetCategoryFromKey(key, 2);
            if (category is null || !MissionLocks.IsListed(category, firebase?.forceVisibleInEditor == true))
            {
                Log.Info("GeneratePhylumButtons: Skipping key: " + key);
                continue;
            }
            // The index advances only for listed keys, so skipped ones leave no gap: of three keys
            // with the second unlisted, the first and third get buttons 0 and 1.
            var button = PoolEntry(missionPhylumButtons, i++, AssetTemplates.PhylumButton, "PhylumButton", "_mission_phylum", OnPhylumClicked);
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

    private void OnPhylumClicked(MissionButtonBase button) => PhylumSelected?.Invoke(button);
}
