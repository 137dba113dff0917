/*
 * Checks that saving a screenshot without a window returns an error and leaves no file, and how
 * the default window size follows the monitor.
 */
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop.Tests;

public class ScreenCaptureTests
{
    [Fact]
    public void Saving_the_window_without_one_fails_politely()
    {
        string path = Path.Combine(Path.GetTempPath(), "wexmoor-no-window-" + Guid.NewGuid().ToString("N") + ".png");
        Assert.False(ScreenCapture.TrySave(path, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// 1080 * 0.8 = 864 and 864 * 16 / 9 = 1536. On 1280 by 1024 that rule would give a window
    /// wider than the screen, so the width is 1216 and the height 684.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(2560, 1440, 2048, 1152)]
    [InlineData(1280, 1024, 1216, 684)]
    [InlineData(0, 0, 1600, 900)]
    public void The_default_window_is_16_by_9_at_80_percent_of_the_monitor_height(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), DesktopHost.DefaultWindowSize(mw, mh));
    }
}
