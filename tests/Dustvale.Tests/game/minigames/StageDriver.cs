using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using TLUserInterface;

namespace Dustvale.Tests.game.minigames;

/// <summary>What an end-to-end stage test does with the game: step it, find and reach the top screen's controls.</summary>
public sealed class StageDriver(HeadlessHost host)
{
    public Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    public void Run(Func<bool> until, string what, int maxFrames = 1200) => Assert.True(host.RunUntil(until, maxFrames), what);

    public RectTransform Control(string name) => ((Component)Top!).Transform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>Whether a tap on the middle of <paramref name="target"/> lands on it (nothing covers it).</summary>
    public bool IsReachable(RectTransform target) => IsReachableAt(target, target.ScreenCenter);

    /// <summary>Whether a tap at <paramref name="point"/> (screen pixels) lands on <paramref name="target"/>.</summary>
    public bool IsReachableAt(RectTransform target, System.Numerics.Vector2 point)
    {
        var hit = UISystem.For(host.Runtime).Raycast(point);
        return hit.Exists() && (ReferenceEquals(hit!.Transform, target.Transform) || hit.Transform.IsChildOf(target.Transform));
    }

    /// <summary>Waits until the active object named <paramref name="name"/> can be reached, then taps it.</summary>
    public void TapWhenReachable(FakeInputSource input, string name, string what)
    {
        Run(() => GameObject.Find(name) is { ActiveInHierarchy: true } go && IsReachable(go.GetComponent<RectTransform>()!), what, 3000);
        input.TapOn(GameObject.Find(name)!.GetComponent<RectTransform>()!);
        host.Step(3);
    }
}
