namespace Dustvale.Tests.game.minigames;

public sealed class MiniGameTypeTests
{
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

    [Fact]
    public void GetAllTypes_ListsTheThreeStageNamesWithoutGraffiti()
    {
        Assert.Equal(new[] { "Hoover Truck", "Bin Collecting", "Crane Game" }, MiniGameType.GetAllTypes());
    }

    [Theory]
    [InlineData(MiniGameType.Type.GRAFFETI, "GRAFFETI")]
    [InlineData(MiniGameType.Type.TOW_TRUCK, "TOW_TRUCK")]
    public void TypeToString_Kind_IsTheEnumerationName(MiniGameType.Type kind, string text)
    {
        Assert.Equal(text, MiniGameType.TypeToString(kind));
    }
}
