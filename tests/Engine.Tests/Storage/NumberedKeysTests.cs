/*
 * Checks that a numbered key family accepts a name only in the one spelling it would write itself,
 * and limits a member's value when it is read.
 */
using Coinfall.Engine.Storage;

namespace Coinfall.Engine.Tests.Storage;

/// <summary>A family of numbered keys: which names belong to it, and a member checked as a key declared alone.</summary>
public sealed class NumberedKeysTests
{
    private static readonly KeyList Keys = new() { FileNoun = "test file", Contents = "the test", KeepsUnknownKeys = false };

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Keys, which it
    /// registers the family in.
    /// </summary>
    private static readonly NumberedIntKeys Best = Keys.SetNumbered("level", "BestMs", 0, 0, 1000);

    [Theory]
    [InlineData("level12BestMs", 12)]
    [InlineData("level1BestMs", 1)]
    [InlineData("level2147483647BestMs", int.MaxValue)]
    [InlineData("level0BestMs", null)]
    [InlineData("level012BestMs", null)]
    [InlineData("level-3BestMs", null)]
    [InlineData("levelBestMs", null)]
    [InlineData("level12BestMsX", null)]
    [InlineData("level2147483648BestMs", null)]
    [InlineData("Level12BestMs", null)]
    public void A_name_is_a_member_only_as_the_family_writes_it(string name, int? number)
    {
        Assert.Equal(number, Best.TryNumber(name, out int n) ? n : null);
        // The list's own lookup must agree with the family about which names exist.
        Assert.Equal(number != null, Keys.Find(name) != null);
        if (number is int k)
        {
            // Name is the inverse of TryNumber, which is why "level012BestMs" cannot also stand
            // for 12.
            Assert.Equal(name, Best.Name(k));
        }
    }

    [Fact]
    public void A_member_out_of_range_is_read_as_the_nearest_good_value()
    {
        var store = new Preferences();
        // The store takes 4000 as it is; the limit of 1000 is applied by Read.
        store.SetInt("level5BestMs", 4000);
        Assert.Equal(1000, Best.Of(5).Read(store));
        Assert.Equal(0, Best.Of(6).Read(store));
    }
}
