namespace Wexmoor.Tests.ContentModel;

/// <summary>Plays the first third of the English missions to their results (see <see cref="CataloguePlayTests"/>); a class of its own so it runs beside the others.</summary>
public sealed class EnglishCataloguePlayShardATests
{
    [Theory]
    [MemberData(nameof(CataloguePlayTests.Missions), "en", 0, CataloguePlayTests.EnglishShards, MemberType = typeof(CataloguePlayTests))]
    public Task EveryMissionPlaysToItsResultsAtEveryDifficultyItOffers(string language, string key) =>
        CataloguePlayTests.PlayEveryDifficultyAsync(language, key);
}
