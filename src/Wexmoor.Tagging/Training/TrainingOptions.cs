namespace Wexmoor.Tagging.Training;

/// <summary>How a model is trained. The defaults are the ones the shipped models were trained with.</summary>
public sealed record TrainingOptions
{
    /// <summary>Passes over the training sentences.</summary>
    public int Epochs { get; init; } = 12;

    /// <summary>Seed of the shuffle before each pass, so the same data gives the same model.</summary>
    public int Seed { get; init; } = 18;

    /// <summary>A word seen at least this often ...</summary>
    public int DictionaryMinCount { get; init; } = 20;

    /// <summary>... with one label at least this share of the time goes into the tag dictionary.</summary>
    public double DictionaryMinShare { get; init; } = 0.97;

    /// <summary>Features whose largest averaged weight is smaller than this are dropped from the model.</summary>
    public float PruneBelow { get; init; } = 0.3f;
}
