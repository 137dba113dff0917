using System.Text;

namespace Wexmoor.Backend.Local.Tests.Database;

/// <summary>A write costs rows in proportion to what it changes, not to the size of the database.</summary>
public sealed class WriteCostTests : DatabaseTestBase
{
    [Theory]
    [InlineData(10)]
    [InlineData(2000)]
    public async Task ALeafUpdateTouchesAHandfulOfRowsWhateverTheSize(int users)
    {
        var json = new StringBuilder("{");
        for (int i = 0; i < users; i++) json.Append(i == 0 ? "" : ",").Append($$"""  "u{{i}}":{"rank":{{i}},"rankOrderKey":"{{i:D6}}","name":"N"}""");
        await Set("userRanks/english", json.Append('}').ToString());
        await Set("users/u1/currency", "0");

        long before = Db.RowsWritten;
        await Set("users/u1/currency", "5");
        Assert.Equal(2, Db.RowsWritten - before); // one delete, one insert

        before = Db.RowsWritten;
        await Set("userRanks/english/u7/rankOrderKey", "\"000000\"");
        // one delete and one insert for the leaf, then the record's four ordering rows replaced
        Assert.Equal(2 + 8, Db.RowsWritten - before);

        before = Db.RowsWritten;
        await Set("users/u1", """{"a":1,"b":2,"c":3}""");
        Assert.Equal(1 + 3, Db.RowsWritten - before); // the old leaf out, three new in
    }
}
