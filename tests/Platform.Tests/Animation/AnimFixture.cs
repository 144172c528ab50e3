/*
 * Gives animation tests a component whose fields and properties of several types can be driven by
 * curves, and whose event receivers write their name and argument to Calls, so that order and
 * values can be checked.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Animation;

public struct FixtureColour
{
    public float r, g, b, a;
}

/// <summary>Members of the kinds UI and material components expose, and receivers for animation events.</summary>
public sealed class AnimFixture : Behaviour
{
    public float m_alphaField;
    public FixtureColour Tint;

    public float Alpha { get; set; }
    public Vector2 Size { get; set; }
    public Vector4 Colour { get; set; }
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is no rotation.
    /// </summary>
    public Quaternion Spin { get; set; } = Quaternion.Identity;

    public List<string> Calls { get; } = [];

    private void OnHit() => Calls.Add("OnHit");
    private void OnValue(float value) => Calls.Add($"OnValue:{value}");
    private void OnCount(int value) => Calls.Add($"OnCount:{value}");
    private void OnLabel(string value) => Calls.Add($"OnLabel:{value}");
}
