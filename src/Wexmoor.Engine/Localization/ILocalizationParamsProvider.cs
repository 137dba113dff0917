namespace Wexmoor.Engine;

/// <summary>Supplies values of named parameters in localized texts; null when it does not know the name.</summary>
public interface ILocalizationParamsProvider
{
    /// <summary>The value of the parameter, or null.</summary>
    string? GetParameterValue(string name);
}
