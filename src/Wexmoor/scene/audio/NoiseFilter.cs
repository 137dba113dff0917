namespace Wexmoor;

/// <summary>Which output of the state-variable filter a noise voice uses.</summary>
internal enum NoiseFilter
{
    LowPass,
    BandPass,
    HighPass,
}
