/*
 * Pins the application's version text, its trimming or padding to a number of components, and the
 * ordering of two versions.
 */
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public class ApplicationTests
{
    [Fact]
    public void GetApplicationVersion_Build_IsFixedText()
    {
        Assert.Equal("1.2.0.1397", Application.GetApplicationVersion());
    }

    /// <summary>
    /// A depth of -1 gives one component, as 1 does; depths past the four real components are
    /// filled with zeros.
    /// </summary>
    [Theory]
    [InlineData(-1, "1")]
    [InlineData(1, "1")]
    [InlineData(2, "1.2")]
    [InlineData(4, "1.2.0.1397")]
    [InlineData(6, "1.2.0.1397.0.0")]
    public void GetApplicationVersion_Depth_TrimsOrPads(int depth, string expected)
    {
        Assert.Equal(expected, Application.GetApplicationVersion(depth));
    }

    /// <summary>
    /// Components compare as numbers, so 1.10 is later than 1.9, though as text it would sort
    /// first. Extra components make 1.2.0.1397 no earlier than 1.2.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.3.0", true)]
    [InlineData("1.3.0", "1.2.9", false)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.10", "1.9", false)]
    [InlineData("1.2.0.1397", "1.2", false)]
    [InlineData("1.1.9.9", "1.2", true)]
    [InlineData("1", "1.0.1", true)]
    public void PrecedesVersion_Components_ComparedAsIntegers(string version, string other, bool expected)
    {
        Assert.Equal(expected, Application.PrecedesVersion(version, other));
    }
}
