using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Keeps a text showing a localization term with its named parameters, and shows it afresh whenever the
/// language changes, so a popup that was built in one language reads right after a switch.
/// </summary>
public sealed class LocalizedText : Component
{
    private readonly Dictionary<string, string> parameters = new(StringComparer.Ordinal);

    public Text? text;

    public string term = string.Empty;

    public IReadOnlyDictionary<string, string> Parameters => parameters;

    public void SetTerm(string newTerm, bool localize = true)
    {
        term = newTerm;
        if (localize) Localize();
    }

    /// <summary>Sets one "{[NAME]}" parameter of the term.</summary>
    public void SetParameterValue(string name, string value, bool localize = true)
    {
        parameters[name] = value;
        if (localize) Localize();
    }

    public void Localize()
    {
        var target = text ??= GetComponent<Text>();
        if (target is null || term.Length == 0) return;
        target.Value = Game.Localization.Get(term, parameters);
    }

    protected override void OnEnable()
    {
        Game.Localization.Changed += Localize;
        Localize();
    }

    protected override void OnDisable() => Game.Localization.Changed -= Localize;
}
