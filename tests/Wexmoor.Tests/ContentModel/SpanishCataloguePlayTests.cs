namespace Wexmoor.Tests.ContentModel;

/// <summary>Plays every Spanish mission to their results (see <see cref="CataloguePlayTests"/>); a class of its own so it runs beside the others.</summary>
public sealed class SpanishCataloguePlayTests
{
    [Theory]
    [MemberData(nameof(CataloguePlayTests.Missions), "es", 0, CataloguePlayTests.SpanishShards, MemberType = typeof(CataloguePlayTests))]
    public Task EveryMissionPlaysToItsResultsAtEveryDifficultyItOffers(string language, string key) =>
        CataloguePlayTests.PlayEveryDifficultyAsync(language, key);
}
