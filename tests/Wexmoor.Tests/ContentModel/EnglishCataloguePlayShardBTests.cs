namespace Wexmoor.Tests.ContentModel;

/// <summary>Plays the second third of the English missions to their results (see <see cref="CataloguePlayTests"/>); a class of its own so it runs beside the others.</summary>
public sealed class EnglishCataloguePlayShardBTests
{
    [Theory]
    [MemberData(nameof(CataloguePlayTests.Missions), "en", 1, CataloguePlayTests.EnglishShards, MemberType = typeof(CataloguePlayTests))]
    public Task EveryMissionPlaysToItsResultsAtEveryDifficultyItOffers(string language, string key) =>
        CataloguePlayTests.PlayEveryDifficultyAsync(language, key);
}
