/*
 * Checks easing from an editable curve, colour and alpha tweens, and the colour helpers. The host
 * advances 0.25 s per step, so a tween's progress after a given number of steps can be worked out
 * exactly. The constructor steps once before each test starts its own tween.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using TLCore.Utils;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class KeyedAndColourTweenTests : IDisposable
{
    private readonly HeadlessHost m_host = new(0.25f);

    public KeyedAndColourTweenTests() => m_host.Step();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void KeyedEase_None_IsLinear_EditedCurveIsSeen()
    {
        Assert.Equal(0.3f, TLEase.GetEase((AnimationCurve?)null)(0.3f));
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var ease = TLEase.GetEase(curve);
        // The curve is edited after the ease was made, so the answer of 3 shows that the ease
        // reads the live curve and not a snapshot.
        curve.RemoveKey(1);
        curve.AddKey(1f, 3f);
        Assert.Equal(3f, ease(1f), 4);
    }

    [Fact]
    public void LerpAlpha_ColourValue_IgnoresOwnAlphaAndKeepsRgb()
    {
        var trace = new List<Color>();
        CoroutineHelper.Instance!.Run(CoroutineUtils.LerpAlpha(new Color(0.2f, 0.4f, 0.6f, 0.9f), 0f, 1f, 1f, trace.Add));
        m_host.Step(5);
        // One step is a quarter of the 1 s fade from 0 to 1, so alpha is 0.25; the colour's own
        // 0.9 plays no part.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), trace[0]);
        Assert.Equal(1f, trace[^1].A);
    }

    [Fact]
    public void RendererColour_TweensOwnCopy_SharedMaterialUntouched()
    {
        var shared = new Material("shared", Color.White);
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.Material = shared;
        renderer.AutoLerpColourTo(Color.White, Color.Black, 0.5f, TLEase.Type.LINEAR);
        // Three steps cover 0.75 s, past the 0.5 s duration, so the tween has reached its end
        // colour.
        m_host.Step(3);
        Assert.Equal(Color.White, shared.BaseColor);
        Assert.Equal(Color.Black, renderer.Material!.BaseColor);
    }

    /// <summary>
    /// The last hex pair is alpha: 80 is 128, and 128 / 255 ≈ 0.50196. Text that cannot be parsed
    /// gives zero in all four channels, alpha included.
    /// </summary>
    [Theory]
    [InlineData("FF000080", 1f, 0f, 0f, 0.5019608f)]
    [InlineData("zz", 0f, 0f, 0f, 0f)]
    public void HexToColor_ParsesOrTransparentBlack(string hex, float r, float g, float b, float a)
    {
        var c = MathHelper.HexToColor(hex);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Fact]
    public void ColourHelpers_HexAndTolerance()
    {
        Assert.Equal("FF0000FF", MathHelper.ColorToHex(new Color(1, 0, 0, 1)));
        // A difference of exactly the tolerance is not equal (0.25 keeps the arithmetic exact).
        Assert.False(MathHelper.AreColoursEqual(new Color(0.5f, 0, 0), new Color(0.75f, 0, 0), 0.25f));
        Assert.True(MathHelper.AreColoursEqual(new Color(0.5f, 0, 0), new Color(0.51f, 0, 0)));
    }
}
