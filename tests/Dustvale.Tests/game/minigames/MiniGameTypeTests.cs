/*
 * Pins the conversions between a mini-game's kind, its enumeration name and its server stage name.
 * The two parsers differ in strictness and in fallback: unknown server names become HOOVER,
 * unknown kind names GARBAGE_TRUCK. The conversions are static, so no fixture is needed.
 */
namespace Dustvale.Tests.game.minigames;

public sealed class MiniGameTypeTests
{
    /// <summary>
    /// Server names are matched with their case: "bin collecting" falls back to HOOVER just as
    /// empty and null do.
    /// </summary>
    [Theory]
    [InlineData("Bin Collecting", MiniGameType.Type.GARBAGE_TRUCK)]
    [InlineData("Graffiti Removal", MiniGameType.Type.GRAFFETI)]
    [InlineData("Crane Game", MiniGameType.Type.TOW_TRUCK)]
    [InlineData("Hoover Truck", MiniGameType.Type.HOOVER)]
    [InlineData("bin collecting", MiniGameType.Type.HOOVER)]
    [InlineData("", MiniGameType.Type.HOOVER)]
    [InlineData(null, MiniGameType.Type.HOOVER)]
    public void ServerNameToType_Name_GivesKind(string? name, MiniGameType.Type kind)
    {
        Assert.Equal(kind, MiniGameType.ServerNameToType(name));
    }

    /// <summary>
    /// The comparison covers the order too. Graffiti is left out here although the other
    /// conversions know it.
    /// </summary>
    [Fact]
    public void GetAllTypes_ListsTheThreeStageNamesWithoutGraffiti()
    {
        Assert.Equal(new[] { "Hoover Truck", "Bin Collecting", "Crane Game" }, MiniGameType.GetAllTypes());
    }

    /// <summary>
    /// Tutorial flags are stored under this text, so renaming an enumeration member would lose what
    /// players have already seen.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.Type.GRAFFETI, "GRAFFETI")]
    [InlineData(MiniGameType.Type.TOW_TRUCK, "TOW_TRUCK")]
    public void TypeToString_Kind_IsTheEnumerationName(MiniGameType.Type kind, string text)
    {
        Assert.Equal(text, MiniGameType.TypeToString(kind));
    }

    /// <summary>
    /// The name must be spelled as in the enumeration: "Graffeti" matches in any case, but
    /// "GRAFFITI" does not and falls back.
    /// </summary>
    [Theory]
    [InlineData("GARBAGE_TRUCK", MiniGameType.Type.GARBAGE_TRUCK)]
    [InlineData("garbage_truck", MiniGameType.Type.GARBAGE_TRUCK)]
    [InlineData("Graffeti", MiniGameType.Type.GRAFFETI)]
    [InlineData("hoover", MiniGameType.Type.HOOVER)]
    [InlineData("TOW_TRUCK", MiniGameType.Type.TOW_TRUCK)]
    [InlineData("GRAFFITI", MiniGameType.Type.GARBAGE_TRUCK)]
    [InlineData("", MiniGameType.Type.GARBAGE_TRUCK)]
    [InlineData(null, MiniGameType.Type.GARBAGE_TRUCK)]
    public void StringToType_KindName_IgnoresCaseAndFallsBackToTheGarbageTruck(string? name, MiniGameType.Type kind)
    {
        Assert.Equal(kind, MiniGameType.StringToType(name));
    }

    [Theory]
    [InlineData(MiniGameType.Type.GRAFFETI, "Graffiti Removal")]
    [InlineData(MiniGameType.Type.HOOVER, "Hoover Truck")]
    [InlineData(MiniGameType.Type.GARBAGE_TRUCK, "Bin Collecting")]
    [InlineData(MiniGameType.Type.TOW_TRUCK, "Crane Game")]
    [InlineData((MiniGameType.Type)7, "")]
    public void TypeToServerName_Kind_IsItsStageNameAndReadsBack(MiniGameType.Type kind, string name)
    {
        Assert.Equal(name, MiniGameType.TypeToServerName(kind));
        // HOOVER is left out of the reading back because it is also the fallback and would pass
        // with any unknown name. The undefined kind 7 gives an empty name, which cannot lead back
        // to it.
        if (name.Length > 0 && kind != MiniGameType.Type.HOOVER) Assert.Equal(kind, MiniGameType.ServerNameToType(name));
    }
}
