/*
 * Checks three touch controls: the joystick whose anchor follows the finger, the swipe detector
 * and the direction of an infinity drag. Most tests call static functions with plain vectors and
 * need no frames. The tutorial-lock test instead builds a pad on the headless host and sends
 * shared touch and gameplay events, which is why the registry and TouchArea are reset for each
 * test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLCore.Events;
using TLGameplay;

namespace Dustvale.Tests.game.minigames.controls;

public sealed class ControlsTests : IDisposable
{
    private const float WIDTH = 1000f;
    private readonly HeadlessHost m_host = new();

    public ControlsTests()
    {
        HubEventRegistry.ResetAll();
        TouchArea.ResetShared();
    }

    public void Dispose()
    {
        m_host.Dispose();
        HubEventRegistry.ResetAll();
    }

    [Fact]
    public void Follower_TwiceTheDistanceOut_KnobAtTheRim_AndBackByTheDistance_KnobCentred()
    {
        var anchor = new Vector2(500f, 500f);
        // The reach is 0.3 of the 1000 width, so 300. A finger 600 out puts the knob on the rim
        // and drags the anchor along until it is 300 behind: 500 + 600 - 300 = 800.
        var (knob, dragged) = InfiniteJoystickFollowerBehaviour.Follow(anchor + new Vector2(600f, 0f), anchor, WIDTH, 0.3f);
        Assert.Equal(new Vector2(0.3f, 0f), knob);
        Assert.Equal(new Vector2(800f, 500f), dragged);
        (knob, dragged) = InfiniteJoystickFollowerBehaviour.Follow(anchor + new Vector2(300f, 0f), dragged, WIDTH, 0.3f);
        // The finger is now at 800, exactly on the dragged anchor, so coming back by 300 is enough
        // to centre the knob.
        Assert.Equal(Vector2.Zero, knob);
        Assert.Equal(new Vector2(800f, 500f), dragged);
        (knob, _) = InfiniteJoystickFollowerBehaviour.Follow(new Vector2(600f, 600f), anchor, WIDTH, 0.3f);
        // An offset of 100 on each axis is about 141 long, inside the reach of 300, so it is
        // scaled by the width and not clamped.
        Assert.Equal(new Vector2(0.1f, 0.1f), knob);
    }

    [Fact]
    public void Follower_ATutorialLockMidDrag_StopsTheKnob_AndARelease_DoesNotRecentreIt()
    {
        var pad = UIBuilder.CreateRect("Pad", null);
        var knob = UIBuilder.CreateRect("Knob", pad.Transform);
        var follower = pad.GameObject.AddComponent<InfiniteJoystickFollowerBehaviour>();
        follower.m_joystickHandle = knob;
        m_host.Step();
        // Sets up a drag by hand, without a touch event; the offset press point makes the knob
        // leave the centre on the next frame.
        follower.m_down = true;
        follower.m_initialMousePress = new Vector3(-300f, 0f, 0f);
        m_host.Step();
        var held = knob.Transform.LocalPosition;
        Assert.NotEqual(Vector3.Zero, held);
        GameplayEvents.SendJoystickOverride(true);
        // Under the lock a release still ends the drag by clearing m_down, but the knob stays
        // where it was.
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        m_host.Step(3);
        Assert.Equal(held, knob.Transform.LocalPosition);
        Assert.False(follower.m_down);
        GameplayEvents.SendJoystickOverride(false);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        Assert.Equal(Vector3.Zero, knob.Transform.LocalPosition);
    }

    public static TheoryData<string, Vector2, float, SwipeDetector.Swipe> Flicks => new()
    {
        { "short however fast", new Vector2(0f, 50f), 0.01f, SwipeDetector.Swipe.NONE },
        { "long but slow", new Vector2(300f, 0f), 1f, SwipeDetector.Swipe.NONE },
        // 46 degrees from the right is 44 from the top: the nearer axis wins.
        { "46 degrees off the horizontal", new Vector2(MathF.Cos(46f * MathF.PI / 180f), MathF.Sin(46f * MathF.PI / 180f)) * 400f, 0.1f, SwipeDetector.Swipe.UP },
        { "40 degrees off the horizontal", new Vector2(MathF.Cos(40f * MathF.PI / 180f), MathF.Sin(40f * MathF.PI / 180f)) * 400f, 0.1f, SwipeDetector.Swipe.LEFT },
        { "quick toward the top", new Vector2(10f, 400f), 0.1f, SwipeDetector.Swipe.UP },
        { "quick toward the bottom", new Vector2(-10f, -400f), 0.1f, SwipeDetector.Swipe.DOWN },
        { "toward the left runs the right list", new Vector2(-400f, 20f), 0.1f, SwipeDetector.Swipe.RIGHT },
        { "toward the right runs the left list", new Vector2(400f, -20f), 0.1f, SwipeDetector.Swipe.LEFT },
    };

    [Theory]
    [MemberData(nameof(Flicks))]
    public void Swipe_ClassifiesQuickFlicksByDirection(string why, Vector2 flick, float seconds, SwipeDetector.Swipe expected)
    {
        // A flick needs a length of 60 and a speed of 1500: 50 in 0.01 s is fast but too short,
        // and 300 in 1 s is long but too slow. The last argument is the allowed angle from an
        // axis.
        Assert.True(expected == SwipeDetector.Classify(flick, seconds, 60f, 1500f, 45f), why);
    }

    [Fact]
    public void Swipe_ATighterToleranceLeavesTheDiagonalsToNothing()
    {
        // At 42 degrees from the horizontal and 48 from the vertical, the flick is outside a
        // tolerance of 40 on both axes.
        var diagonal = new Vector2(MathF.Cos(42f * MathF.PI / 180f), MathF.Sin(42f * MathF.PI / 180f)) * 400f;
        Assert.Equal(SwipeDetector.Swipe.NONE, SwipeDetector.Classify(diagonal, 0.1f, 60f, 1500f, 40f));
    }

    /// <summary>
    /// The drag is reduced to unit length, with its vertical part going to Z: 0.05 upwards already
    /// gives a full 1, and (-0.3, -0.3) gives -0.7071 twice. No movement gives zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.9f, 0.5f, 1f, 0f)]
    [InlineData(0.2f, 0.2f, 0.2f, 0.25f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.2f, 0.2f, -0.7071f, -0.7071f)]
    public void InfinityControls_PushesAlongTheDragsDirectionOnly(float px, float py, float nx, float ny, float x, float z)
    {
        var d = InfinityControls.DragDirection(new Vector2(px, py), new Vector2(nx, ny));
        Assert.Equal(x, d.X, 3);
        Assert.Equal(0f, d.Y);
        Assert.Equal(z, d.Z, 3);
    }
}
