namespace Wexmoor;

/// <summary>
/// One sine partial of a <see cref="Synth.Tone"/>: its frequency ratio to the note, gain, own ring-out time
/// (0 = the note's) and own attack (0 = the note's; brass opens its upper partials later).
/// </summary>
internal readonly record struct Partial(float Ratio, float Gain, float Decay = 0, float Attack = 0);
