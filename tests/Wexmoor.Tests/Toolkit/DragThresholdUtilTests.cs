/*
 * Checks that the drag threshold is scaled by dpi / 160 when the scene starts, truncated to a
 * whole number and never made smaller.
 */
using OskelTools.Util;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class DragThresholdUtilTests
{
    [Theory]
    [InlineData(96f, 10f, 10f)] // a low density never lowers the threshold
    [InlineData(160f, 10f, 10f)]
    [InlineData(480f, 10f, 30f)]
    [InlineData(250f, 10f, 15f)] // 15.625 truncated
    [InlineData(401f, 7f, 17f)] // 17.54 truncated
    [InlineData(0f, 10f, 10f)]
    public void ScalesTheThresholdWithDensityWhenTheSceneStarts(float dpi, float threshold, float expected)
    {
        var game = new Game();
        // Both values are set before Boot, since the component reads them as the scene starts.
        game.Screen.Dpi = dpi;
        game.Ui.DragThreshold = threshold;
        game.SceneBuilder = g => g.Scene.CreateObject("EventSystem", ui: false).AddComponent<DragThresholdUtil>();
        game.Boot();
        game.Step(3);

        Assert.Equal(expected, game.Ui.DragThreshold);
    }
}
