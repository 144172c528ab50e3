/*
 * Checks how touch input becomes movement and how movement collects coins, on a player built from
 * a body, a collider and a joystick. The first test goes the whole way from a simulated finger
 * through the joystick. The others call ControlStart and ControlChanged directly, where
 * ControlStart has to come first for a deflection to count.
 */
using System.Numerics;
using Dustvale.Tests.Toolkit;
using Platform.Core;
using Platform.Physics;
using TLCore.Events;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>The joystick test player: a finger on the screen drives it, and it collects the triggers it enters.</summary>
public sealed class DummyPlayerTests : IDisposable
{
    private readonly TouchFixture m_touch;
    private readonly DummyPlayer m_player;

    public DummyPlayerTests()
    {
        HubEventRegistry.ResetAll();
        m_touch = new TouchFixture();
        var go = new GameObject("DummyPlayer");
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so that only the player's own movement changes the
        // positions the tests compare.
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<BoxCollider>();
        go.AddComponent<VirtualJoystick>();
        m_player = go.AddComponent<DummyPlayer>();
        m_touch.Host.Step();
    }

    public void Dispose() => m_touch.Dispose();

    private float X => m_player.Transform.Position.X;

    [Fact]
    public void AFingerDraggedRight_DrivesItAtSpeedTimesDeflection_UntilLifted()
    {
        // 540 px on a 1080-wide screen is past the follow distance: the deflection is capped at 0.3 widths.
        m_touch.Input.PressAt(300f, 800f);
        m_touch.Input.MoveTo(840f, 800f);
        m_touch.Play();
        Assert.True(m_player.m_inputDown);
        // Read after the press has been played, so travel during those frames does not count
        // towards the one second measured.
        float before = X;

        m_touch.Host.StepSeconds(1f);

        Assert.Equal(0.3f * m_player.m_speed, X - before, 1);
        Assert.Equal(0f, m_player.Transform.Position.Y, 3);

        m_touch.Input.Release();
        m_touch.Play();
        // Taken once the release has been played; from here on the position must not change at
        // all.
        float lifted = X;
        m_touch.Host.StepSeconds(0.5f);
        Assert.False(m_player.m_inputDown);
        Assert.Equal(Vector3.Zero, m_player.m_direction);
        Assert.Equal(lifted, X);
    }

    [Fact]
    public void EnteringATrigger_AnnouncesACoinOnce_AndTakesTheCoin()
    {
        int coins = 0;
        GameplayEvents.CoinCollected += () => coins++;
        var coin = new GameObject("Coin");
        coin.Transform.Position = new Vector3(2f, 0f, 0f);
        coin.AddComponent<BoxCollider>().IsTrigger = true;
        // Gives the coin a frame in the world before the player starts to move.
        m_touch.Host.Step();

        m_player.ControlStart();
        m_player.ControlChanged(new Vector2(1f, 0f));
        m_touch.Host.StepSeconds(1f);

        Assert.Equal(1, coins);
        Assert.False(coin.Exists());
        // The coin lies at 2, so passing 4 shows that the trigger neither stopped nor slowed the
        // player to a halt.
        Assert.True(X > 4f, "it drove on through where the coin was");
    }

    [Fact]
    public void WithoutAPress_ADeflectionMovesNothing()
    {
        // No ControlStart came before, so the deflection arrives while no input is down and is
        // ignored.
        m_player.ControlChanged(new Vector2(1f, 1f));
        m_touch.Host.StepSeconds(0.5f);

        Assert.Equal(Vector3.Zero, m_player.Transform.Position);
    }
}
