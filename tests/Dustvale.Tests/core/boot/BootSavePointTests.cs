/*
 * Checks that a value set after start-up reaches the preference store when the app pauses or
 * quits.
 */
using Dustvale.Tests.core.save;
using TLCore;
using TLCore.SaveData;

namespace Dustvale.Tests.Core.Boot;

public sealed class BootSavePointTests : IDisposable
{
    private readonly BootFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    [InlineData("pause, change, quit")]
    public void ValueSetAfterBoot_AppLeaves_IsInTheStoreForTheNextRun(string how)
    {
        m_fixture.Boot();
        m_fixture.Host.Step();
        Vidodide.Core!.SetInt(BucketRating.RATING_SHOWN, 1);

        if (how.StartsWith("pause", StringComparison.Ordinal)) m_fixture.Host.Runtime.SetPaused(true);
        if (how.Contains("change", StringComparison.Ordinal))
        {
            m_fixture.Host.Runtime.SetPaused(false);
            Vidodide.Core.SetInt(BucketRating.RATING_SHOWN, 2);
        }
        if (how.EndsWith("quit", StringComparison.Ordinal)) m_fixture.Host.Runtime.Quit();

        int expected = how.Contains("change", StringComparison.Ordinal) ? 2 : 1;
        // Reads through a second store over the same preferences, so a value held only in the
        // running store's memory would not pass.
        Assert.Equal(expected, SaveStore.Boot(m_fixture.Platform.Preferences).GetInt(BucketRating.RATING_SHOWN));
        Assert.Contains("flushed", m_fixture.Log);
    }
}
