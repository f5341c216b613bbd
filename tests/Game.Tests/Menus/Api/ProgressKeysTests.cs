/*
 * Pins the exact texts of the keys under which progress is stored, and that the two ways of
 * building a campaign's key agree. Level keys take a ready prefix, while campaign keys take a bare
 * name and add the hyphen themselves.
 */
using Saurclash.Game.Menus;

namespace Saurclash.Game.Tests.Menus.Api;

public sealed class ProgressKeysTests
{
    /// <summary>
    /// The prefix goes in front unchanged, with no separator added and no trimming: "Jungle " keeps
    /// its space and gets no hyphen.
    /// </summary>
    [Theory]
    [InlineData("", "current-level", "unlocked-level")]
    [InlineData("jungle-", "jungle-current-level", "jungle-unlocked-level")]
    [InlineData("Jungle ", "Jungle current-level", "Jungle unlocked-level")]
    [InlineData("-", "-current-level", "-unlocked-level")]
    public void LevelKeys_Prefix_PrefixFollowedByFixedName(string prefix, string cursor, string progress)
    {
        Assert.Equal(cursor, ProgressKeys.LevelCursor(prefix));
        Assert.Equal(progress, ProgressKeys.LevelProgress(prefix));
    }

    /// <summary>
    /// The hyphen is added even to an empty name, so "" gives "-current-level" here but
    /// "current-level" as a level prefix.
    /// </summary>
    [Theory]
    [InlineData("jungle", "jungle-current-level", "jungle-unlocked-level")]
    [InlineData("Ice Age", "Ice Age-current-level", "Ice Age-unlocked-level")]
    [InlineData("", "-current-level", "-unlocked-level")]
    [InlineData("a-b ", "a-b -current-level", "a-b -unlocked-level")]
    public void CampaignKeys_DataName_NameFollowedByHyphenatedSuffix(string dataName, string cursor, string progress)
    {
        Assert.Equal(cursor, ProgressKeys.CampaignCursor(dataName));
        Assert.Equal(progress, ProgressKeys.CampaignProgress(dataName));
    }

    /// <summary>
    /// Compares the two routes with each other: for "jungle" both must end at
    /// "jungle-current-level", or a level would save where the campaign menu does not look.
    /// </summary>
    [Theory]
    [InlineData("jungle")]
    [InlineData("")]
    [InlineData("Ice Age")]
    public void CampaignPrefix_UsedByLevelLoader_AddressesTheCampaignsOwnKeys(string dataName)
    {
        string prefix = ProgressKeys.CampaignPrefix(dataName);

        Assert.Equal(ProgressKeys.CampaignCursor(dataName), ProgressKeys.LevelCursor(prefix));
        Assert.Equal(ProgressKeys.CampaignProgress(dataName), ProgressKeys.LevelProgress(prefix));
    }

    /// <summary>
    /// Two keys use a space and two a hyphen. Values are stored under these texts, so a tidied key
    /// would no longer find them.
    /// </summary>
    [Fact]
    public void FixedKeys_AsStored_SpacesAndCaseKept()
    {
        Assert.Equal("unlocked character", ProgressKeys.UnlockedCharacter);
        Assert.Equal("selected player", ProgressKeys.SelectedPlayer);
        Assert.Equal("current-level", ProgressKeys.CurrentLevel);
        Assert.Equal("unlocked-level", ProgressKeys.UnlockedLevel);
    }

    [Fact]
    public void LevelCursor_NullPrefix_ErrorNamesTheArgument()
    {
        var error = Assert.Throws<ArgumentNullException>(() => ProgressKeys.LevelCursor(null!));
        Assert.Equal("prefix", error.ParamName);
    }
}
