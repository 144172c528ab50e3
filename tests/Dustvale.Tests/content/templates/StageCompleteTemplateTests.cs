/*
 * Opens the result screen over the start screen in a running game fixture and checks which parts
 * each style shows. Parts are hidden by scale and not by deactivating them, so the test reads
 * scales: a stage gives 1 for Title and Stars and 0 for LevelTitle, and a level the reverse.
 */
using Platform.Core;
using TLUserInterface;
using Dustvale.Tests.game.flow;

namespace Dustvale.Tests.content.templates;

/// <summary>The result screen's look per style: a stage shows its title and stars, a level its own title alone.</summary>
public sealed class StageCompleteTemplateTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();

    public StageCompleteTemplateTests()
    {
        m_fixture.Game();
        // Marks the unlock of each tool kind as seen, so none is still waiting to be shown when
        // the result screen opens.
        foreach (var kind in Enum.GetValues<MiniGameType.Type>()) ToolManager.Instance!.SeenUnlock(kind);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
    }

    public void Dispose() => m_fixture.Dispose();

    [Theory]
    [InlineData(StageCompleteScreen.Style.STAGE, true)]
    [InlineData(StageCompleteScreen.Style.LEVEL, false)]
    public void ResultScreen_Style_ShowsItsOwnTitleAndStarsOnlyForAStage(StageCompleteScreen.Style style, bool stage)
    {
        var screen = (StageCompleteScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.STAGE_COMPLETE)!;
        screen.Config(style, 40, false);
        // Gives the scales a second to reach their end values before they are compared.
        m_fixture.Host.StepSeconds(1f);

        float Scale(string name) => screen.Transform.FindDeep(name)!.LocalScale.X;
        Assert.Equal(stage ? 1f : 0f, Scale("Title"), 0.01f);
        Assert.Equal(stage ? 1f : 0f, Scale("Stars"), 0.01f);
        Assert.Equal(stage ? 0f : 1f, Scale("LevelTitle"), 0.01f);
    }
}
