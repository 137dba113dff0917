using BenchmarkDotNet.Attributes;
using Wexmoor.Engine;

namespace Wexmoor.Bench;

/// <summary>
/// Synthesising every clip of the game from nothing, as the program does once at start on a worker thread
/// (the bank renders its clips in parallel itself). Aim: well under 200 ms.
/// </summary>
[MemoryDiagnoser]
public class SoundBankBenchmark
{
    [Benchmark]
    public IReadOnlyList<AudioClip> SynthesizeAll() => SoundClips.Synthesize();
}
