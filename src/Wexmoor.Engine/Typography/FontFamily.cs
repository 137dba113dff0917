namespace Wexmoor.Engine.Typography;

/// <summary>A regular face and an optional bold face used together. Two families are equal when name and both faces are the same.</summary>
/// <param name="Name">Display name of the family.</param>
/// <param name="Regular">The face for plain text.</param>
/// <param name="Bold">The face for bold text; null when the family has none (bold text then uses <paramref name="Regular"/>).</param>
public sealed record FontFamily(string Name, Font Regular, Font? Bold)
{
    /// <summary>Display name of the family.</summary>
    /// <exception cref="ArgumentNullException">When set to null.</exception>
    public string Name { get; init; } = Name ?? throw new ArgumentNullException(nameof(Name));

    /// <summary>The face for plain text.</summary>
    /// <exception cref="ArgumentNullException">When set to null.</exception>
    public Font Regular { get; init; } = Regular ?? throw new ArgumentNullException(nameof(Regular));

    /// <summary>The face to draw with: <see cref="Bold"/> when <paramref name="bold"/> is set and the family has one, otherwise <see cref="Regular"/>.</summary>
    public Font Face(bool bold) => bold && Bold is not null ? Bold : Regular;
}
