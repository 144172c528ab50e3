using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;

namespace Dustvale.Tests.game.flow;

/// <summary>What a player does on a first start through the real start-up: agree to the consent asked over the
/// start screen, then press play once the start button is uncovered.</summary>
internal static class FirstStartPlayer
{
    /// <summary>Whether a tap at the element's centre reaches it (nothing covers it).</summary>
    public static bool IsReachable(HeadlessHost host, RectTransform target)
    {
        var hit = UISystem.For(host.Runtime).Raycast(target.ScreenCenter);
        return hit.Exists() && (ReferenceEquals(hit!.Transform, target.Transform) || hit.Transform.IsChildOf(target.Transform));
    }

    public static void AgreeAndPlay(HeadlessHost host, FakeInputSource input)
    {
        Assert.True(host.RunUntil(() => Shown(host, "TickBox"), 3000), "consent asked");
        input.TapOn(Rect("TickBox"));
        host.Step(3);
        input.TapOn(Rect("AgreeButton"));
        Assert.True(host.RunUntil(() => Shown(host, "OkButton"), 600), "consent confirmed");
        input.TapOn(Rect("OkButton"));
        var start = Rect("StartButton");
        Assert.True(host.RunUntil(() => IsReachable(host, start), 600), "start button uncovered");
        input.TapOn(start);
    }

    private static RectTransform Rect(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!;

    private static bool Shown(HeadlessHost host, string name) =>
        GameObject.Find(name) is { ActiveInHierarchy: true } go && IsReachable(host, go.GetComponent<RectTransform>()!);
}
