using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The head of a high-score table: its name, its award and the time left until the award.</summary>
public sealed class HighScoresHeader : Component
{
    public Text? title;
    public Text? body;
    public Text? countdown;
    public LocalizedText? localizeTitle;
    public LocalizedText? localizeBody;
    public LocalizedText? localizeCountdown;
    public LocalizedText? localizeParamsBody;
    public LocalizedText? localizeParamsCountdown;

    public void LocalizeAmount(long amount) =>
        localizeParamsBody?.SetParameterValue("AMOUNT", amount.ToString(CultureInfo.InvariantCulture));
}
