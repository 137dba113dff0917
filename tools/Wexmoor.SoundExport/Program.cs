using System.Globalization;
using Wexmoor;
using Wexmoor.SoundExport;

// Writes every clip the game synthesises as a WAV file, plus two listening checks of the theme's joints:
// the loop played twice, and the intro handing over to the loop at its hand-over point.
string folder = args.Length > 0 ? args[0] : Path.Combine("artifacts", "sounds");
Directory.CreateDirectory(folder);
var clips = SoundClips.Shared;
foreach (var clip in clips)
{
    WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip.Samples, clip.SampleRate, clip.Channels);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clip.Name,-24} {clip.Length,7:0.000} s"));
}

var intro = clips.Single(c => c.Name == "themeIntro");
var loop = clips.Single(c => c.Name == "themeLoop");
string checks = Path.Combine(folder, "checks");
Directory.CreateDirectory(checks);
WavFile.Write(Path.Combine(checks, "themeLoopTwice.wav"), [.. loop.Samples, .. loop.Samples], loop.SampleRate, loop.Channels);
int handOver = (int)Math.Round(SoundClips.ThemeLoopPoint * intro.SampleRate);
WavFile.Write(Path.Combine(checks, "themeHandOver.wav"), [.. intro.Samples.AsSpan(0, handOver), .. loop.Samples], intro.SampleRate, intro.Channels);
Console.WriteLine("wrote " + clips.Count + " clips and 2 checks to " + Path.GetFullPath(folder));
