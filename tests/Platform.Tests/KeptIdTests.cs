/*
 * Checks KeptId.For, which returns the id stored in a file or, when that is missing or fails
 * WellFormed, makes one and stores it. Make numbers its calls, so "id0001" as a result means that
 * a new id was made.
 */
namespace Hotframe.Platform.Tests;

public sealed class KeptIdTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("hotframe-keptid-").FullName;
    private int made;

    public void Dispose() => Directory.Delete(directory, true);

    private string Make() => $"id{++made:D4}";

    private static bool WellFormed(string id) => id.Length == 6 && id.StartsWith("id", StringComparison.Ordinal);

    [Theory]
    [InlineData(null, "id0001")]            // none yet: made and stored
    [InlineData("id4242", "id4242")]        // kept: read
    [InlineData("  id4242\n", "id4242")]    // kept, with the blanks an editor adds
    [InlineData("garbage!", "id0001")]      // damaged: replaced
    [InlineData("", "id0001")]
    public void The_id_is_read_when_it_is_well_formed_and_made_otherwise(string? stored, string expected)
    {
        var path = Path.Combine(directory, "some_id");
        if (stored is not null)
            File.WriteAllText(path, stored);
        Assert.Equal(expected, KeptId.For(directory, "some_id", Make, WellFormed));
        Assert.Equal(expected, File.ReadAllText(path).Trim());
        // Asked again, the same id; nothing is made twice.
        Assert.Equal(expected, KeptId.For(directory, "some_id", Make, WellFormed));
        // Zero calls when the stored id was kept, one when it was replaced. A second call would
        // have returned "id0002".
        Assert.True(made <= 1);
    }

    [Fact]
    public void A_huge_file_is_not_read_in()
    {
        var path = Path.Combine(directory, "big_id");
        File.WriteAllText(path, new string('x', 1 << 20));
        Assert.Equal("id0001", KeptId.For(directory, "big_id", Make, WellFormed));
        // Compared without Trim: the new id replaces all 1,048,576 characters and has no line
        // break after it.
        Assert.Equal("id0001", File.ReadAllText(path));
    }
}
