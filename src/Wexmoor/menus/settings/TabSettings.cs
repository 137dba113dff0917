namespace Wexmoor;

/// <summary>The Settings tab: the device's options, the language and credits columns, and the upsell buttons.</summary>
public sealed class TabSettings : Tab
{
    public Engine.Button? buttonLanguage;
    public Engine.Button? buttonCredits;
}
