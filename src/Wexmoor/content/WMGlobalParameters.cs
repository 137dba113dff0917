using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Lets every localized text show the diamond icon through the parameter DIAMOND.</summary>
public sealed class WMGlobalParameters : Component, ILocalizationParamsProvider
{
    protected override void OnEnable() => Game.Localization.AddProvider(this);

    protected override void OnDisable() => Game.Localization.RemoveProvider(this);

    public string? GetParameterValue(string name) => name == "DIAMOND" ? AssetController.ICON_DIAMOND : null;
}
