using System.Text;
using System.Text.Json;

namespace Wexmoor.Engine;

/// <summary>
/// Term tables per language, the current language, and parameter substitution: a text holds parameters as
/// "{[NAME]}", filled from the caller's values first and then from the global providers.
/// </summary>
public sealed class Localization
{
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly List<ILocalizationParamsProvider> providers = [];
    private string currentLanguageCode = "en";

    /// <summary>Raised when the language changes or a provider is added or removed, so texts refresh.</summary>
    public event Action? Changed;

    /// <summary>The language texts are taken from.</summary>
    public string CurrentLanguageCode
    {
        get => currentLanguageCode;
        set
        {
            if (currentLanguageCode == value) return;
            currentLanguageCode = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Languages with a table.</summary>
    public IEnumerable<string> Languages => tables.Keys;

    /// <summary>Adds or replaces terms of a language.</summary>
    public void AddTerms(string languageCode, IEnumerable<KeyValuePair<string, string>> terms)
    {
        if (!tables.TryGetValue(languageCode, out var t)) tables[languageCode] = t = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in terms) t[k] = v;
        Changed?.Invoke();
    }

    /// <summary>Loads a JSON object of term to text for a language.</summary>
    public void LoadJson(string languageCode, string json)
    {
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [];
        AddTerms(languageCode, map);
    }

    /// <summary>True when the current language has the term.</summary>
    public bool HasTerm(string term) => tables.TryGetValue(currentLanguageCode, out var t) && t.ContainsKey(term);

    /// <summary>The raw text of a term in the current language (English when missing there), or null.</summary>
    public string? GetTermTranslation(string term)
    {
        if (tables.TryGetValue(currentLanguageCode, out var t) && t.TryGetValue(term, out var s)) return s;
        if (currentLanguageCode != "en" && tables.TryGetValue("en", out var en) && en.TryGetValue(term, out var e)) return e;
        return null;
    }

    /// <summary>The text of a term with its parameters filled; the term itself when it has no text.</summary>
    public string Get(string term, IReadOnlyDictionary<string, string>? parameters = null) =>
        ApplyParameters(GetTermTranslation(term) ?? term, parameters);

    /// <summary>Fills "{[NAME]}" parameters from the given values, then from the global providers.</summary>
    public string ApplyParameters(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        int i = text.IndexOf("{[", StringComparison.Ordinal);
        if (i < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int last = 0;
        while (i >= 0)
        {
            int end = text.IndexOf("]}", i + 2, StringComparison.Ordinal);
            if (end < 0) break;
            string name = text.Substring(i + 2, end - i - 2);
            string? value = null;
            if (parameters is not null && parameters.TryGetValue(name, out var v)) value = v;
            if (value is null)
                foreach (var p in providers)
                {
                    value = p.GetParameterValue(name);
                    if (value is not null) break;
                }
            sb.Append(text, last, i - last);
            sb.Append(value ?? text.Substring(i, end + 2 - i));
            last = end + 2;
            i = text.IndexOf("{[", last, StringComparison.Ordinal);
        }
        sb.Append(text, last, text.Length - last);
        return sb.ToString();
    }

    /// <summary>Registers a global parameter provider (once); texts refresh at once.</summary>
    public void AddProvider(ILocalizationParamsProvider provider)
    {
        if (providers.Contains(provider)) return;
        providers.Add(provider);
        Changed?.Invoke();
    }

    /// <summary>Removes a global parameter provider.</summary>
    public void RemoveProvider(ILocalizationParamsProvider provider)
    {
        if (providers.Remove(provider)) Changed?.Invoke();
    }

    /// <summary>Registered providers, in order.</summary>
    public IReadOnlyList<ILocalizationParamsProvider> Providers => providers;
}
