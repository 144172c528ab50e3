/*
 * Checks which control receives a finger's press, release and click when buttons, canvases, groups
 * and scrollbars overlap or change state. A test places controls at canvas points, scripts input
 * in screen pixels converted by Px, and steps the headless host so that the UI processes it. It
 * then compares the counts gathered by EventCounter, or state read from the control. xUnit builds
 * a new fixture for each test case, so the canvas, input and counters start fresh. UpdateProbe
 * serves the test that compares the frame of a click with the frame of a component's Update.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class PointerRoutingTests : UiFixture
{
    /// <summary>
    /// Together with SIZE this makes a button covering x 340 to 740 and y 860 to 1060 in canvas
    /// units. The points in Gestures count as inside or outside by these bounds.
    /// </summary>
    private static readonly Vector2 CENTRE = new(540, 960);
    private static readonly Vector2 SIZE = new(400, 200);

    [Fact]
    public void Button_PressAndReleaseInside_DownUpClickInOrder()
    {
        var (_, counter) = MakeButton("b", CENTRE, SIZE);
        var p = Px(540, 960);

        m_input.PressAt(p.X, p.Y);
        // Stepping between press and release lets the down be checked alone, before any up or
        // click exists.
        m_host.Step();
        Assert.Equal((1, 0, 0), (counter.Downs, counter.Ups, counter.Clicks));

        m_input.Release();
        m_host.Step();
        Assert.Equal((1, 1, 1), (counter.Downs, counter.Ups, counter.Clicks));
    }

    [Fact]
    public void Button_Click_IsRaisedBeforeThatFramesUpdate()
    {
        var (button, counter) = MakeButton("b", CENTRE, SIZE);
        var probe = button.GameObject.AddComponent<UpdateProbe>();
        // Must be set before the first step, because Update reads Counter without a null check.
        probe.Counter = counter;

        Tap(Px(540, 960));

        // Equal frame numbers mean the click was counted before Update ran in that frame. Had
        // Update run first, the probe would have noticed the click one frame later.
        Assert.Equal(counter.ClickFrame, probe.FirstFrameSeeingClick);
    }

    public static TheoryData<string, Vector2, Vector2, int> Gestures => new()
    {
        // press at, release at (canvas units), clicks expected
        { "inside to inside", new(540, 960), new(700, 1000), 1 },
        { "inside, lifted outside", new(540, 960), new(540, 1400), 0 },
        { "outside, lifted inside", new(540, 1400), new(540, 960), 0 },
        { "dragged out and back in", new(540, 960), new(540, 960), 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Button_ReleasePosition_DecidesTheClick(string gesture, Vector2 press, Vector2 release, int clicks)
    {
        var (_, counter) = MakeButton("b", CENTRE, SIZE);
        var p = Px(press.X, press.Y);
        var r = Px(release.X, release.Y);
        m_input.PressAt(p.X, p.Y);
        // The detour goes to canvas y 1500, pixel 750, well outside the button, before the next
        // move returns to the release point. Press and release positions match in this case, so
        // without the detour it would be a plain tap.
        if (gesture.StartsWith("dragged")) m_input.MoveTo(p.X, Px(0, 1500).Y);
        m_input.MoveTo(r.X, r.Y);
        m_input.Release();
        m_host.Step(5);

        Assert.Equal(clicks, counter.Clicks);
        // The up follows the control that took the press, not the place of release: a press at
        // CENTRE lifted at y 1400 gives one up and no click, while a press begun outside gives
        // neither.
        Assert.Equal(press == CENTRE ? 1 : 0, counter.Ups);
    }

    [Fact]
    public void Button_SecondFingerTapsWhileFirstHoldsElsewhere_Clicks()
    {
        var (_, counter) = MakeButton("b", CENTRE, SIZE);
        var (_, other) = MakeButton("other", new Vector2(540, 300), SIZE);
        var o = Px(540, 300);
        var p = Px(540, 960);
        m_input.PressAt(o.X, o.Y, finger: 0);
        // Finger 0 is still down on the other button here and is not lifted in this test, so that
        // button ends with one down and no click.
        m_input.PressAt(p.X, p.Y, finger: 1);
        m_input.Release(finger: 1);
        m_host.Step(3);

        Assert.Equal(1, counter.Clicks);
        Assert.Equal((1, 0), (other.Downs, other.Clicks));
    }

    /// <summary>
    /// Back order, front order, expected winner. With equal orders (3, 3) the canvas created later,
    /// the front one, takes the tap.
    /// </summary>
    public static TheoryData<int, int, string> SortingOrders => new()
    {
        { 0, 5, "front" },
        { 5, 0, "back" },
        { 3, 3, "front" },
    };

    [Theory]
    [MemberData(nameof(SortingOrders))]
    public void Raycast_OverlappingCanvases_HigherSortingOrderWins(int backOrder, int frontOrder, string winner)
    {
        m_canvas.SortingOrder = backOrder;
        var (_, back) = MakeButton("back", CENTRE, SIZE);
        // Uses the same 1080×1920 reference size as the fixture's canvas, so both buttons cover
        // the same pixels and the sorting order alone differs between the cases.
        var front = UIBuilder.CreateCanvas("front canvas", new Vector2(1080, 1920), sortingOrder: frontOrder);
        var (_, frontCounter) = MakeButton("front", CENTRE, SIZE, front.Transform);

        Tap(Px(540, 960));

        Assert.Equal(winner == "front" ? (1, 0) : (0, 1), (frontCounter.Clicks, back.Clicks));
    }

    [Fact]
    public void Raycast_Siblings_LaterSiblingIsOnTopUntilReordered()
    {
        var (first, firstCounter) = MakeButton("first", CENTRE, SIZE);
        var (_, secondCounter) = MakeButton("second", CENTRE, SIZE);

        Tap(Px(540, 960));
        first.Transform.SetAsLastSibling();
        Tap(Px(540, 960));

        // The first tap goes to the second button and the tap after reordering to the first. A
        // reorder without effect would give (0, 2).
        Assert.Equal((1, 1), (firstCounter.Clicks, secondCounter.Clicks));
    }

    [Fact]
    public void CanvasGroup_NotBlockingRaycasts_LetsThePointerThroughToBelow()
    {
        var (_, below) = MakeButton("below", CENTRE, SIZE);
        var overlay = UIBuilder.CreateRect("overlay", m_canvas.Transform);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var (_, above) = MakeButton("above", CENTRE, SIZE, overlay.Transform);

        Tap(Px(540, 960));
        // The overlay was created after the lower button and so lies above it. The first tap
        // proves that it blocks by default; the second must pass through to the button below.
        group.BlocksRaycasts = false;
        Tap(Px(540, 960));

        Assert.Equal((1, 1), (above.Clicks, below.Clicks));
    }

    [Theory]
    [InlineData("button flag")]
    [InlineData("canvas group")]
    [InlineData("outer canvas group")]
    public void NonInteractable_TakesTheHitButRaisesNothing(string how)
    {
        var (_, below) = MakeButton("below", CENTRE, SIZE);
        var outer = UIBuilder.CreateRect("outer", m_canvas.Transform);
        var inner = UIBuilder.CreateRect("inner", outer.Transform);
        var (button, counter) = MakeButton("above", CENTRE, SIZE, inner.Transform);
        switch (how)
        {
            case "button flag": button.Interactable = false; break;
            case "canvas group": inner.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            // The flag sits two levels above the button, so this case passes only if
            // IsInteractable looks further up than the direct parent.
            default: outer.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }

        Tap(Px(540, 960));

        Assert.Equal((0, 0, 0), (counter.Downs, counter.Ups, counter.Clicks));
        // A disabled control still stops the pointer: the tap must not fall through to the enabled
        // button underneath.
        Assert.Equal(0, below.Clicks);
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void NonDrawingGraphic_OnTop_CatchesTheTap()
    {
        var (_, below) = MakeButton("below", CENTRE, SIZE);
        var blocker = UIBuilder.CreateRect("blocker", m_canvas.Transform).GameObject.AddComponent<NonDrawingGraphic>();

        Tap(Px(540, 960));

        Assert.Equal(0, below.Clicks);
        // Raycast takes screen pixels, like the input source. Asking it directly shows that the
        // blocker itself was hit, and that the tap did not simply miss.
        Assert.Same(blocker, UISystem.For(m_host.Runtime).Raycast(Px(540, 960)));
    }

    [Fact]
    public void Text_IsNoRaycastTargetByDefault_SoTheButtonLabelDoesNotEatTheTap()
    {
        // MakeButton passes the name on as the label as well, so this button has a text child that
        // could catch the tap.
        var (_, counter) = MakeButton("b", CENTRE, SIZE);
        Tap(Px(540, 960));
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void EventSystem_KeepsTheLastPressedControlSelected()
    {
        var (button, _) = MakeButton("b", CENTRE, SIZE);
        Tap(Px(540, 960));
        Assert.Same(button.GameObject, EventSystem.Current!.CurrentSelectedGameObject);

        // Canvas point (100, 100) is outside the button, and pressing where no control lies clears
        // the selection.
        Tap(Px(100, 100));
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void Button_Pressed_ShowsPressedStateUntilReleased()
    {
        var (button, _) = MakeButton("b", CENTRE, SIZE);
        var p = Px(540, 960);
        m_input.PressAt(p.X, p.Y);
        m_host.Step();
        Assert.True(button.IsPressed);
        // The colour is read one step after the input, so a tint that faded in over several frames
        // would fail here.
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!.EffectiveColor);

        m_input.Release();
        m_host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(UIColor.White, button.TargetGraphic!.EffectiveColor);
    }

    [Fact]
    public void Button_DestroyedWhileHeld_ReleaseRaisesNothing()
    {
        var (button, counter) = MakeButton("b", CENTRE, SIZE);
        var p = Px(540, 960);
        m_input.PressAt(p.X, p.Y);
        m_host.Step();
        EngineObject.Destroy(button.GameObject);
        // Gives the destruction a frame to take effect before the finger lifts. The counter object
        // can still be read afterwards, and keeps its single down.
        m_host.Step();
        m_input.Release();
        m_host.Step(2);

        Assert.Equal((1, 0, 0), (counter.Downs, counter.Ups, counter.Clicks));
    }

    [Fact]
    public void Button_CopiedFromTemplate_BindingsCallTheCopy()
    {
        var (template, templateCounter) = MakeButton("template", CENTRE, SIZE);
        // The copy lies on the same spot, so the template is switched off to leave the tap to the
        // copy. The copy starts inactive too and has to be activated.
        template.GameObject.SetActive(false);
        var copy = EngineObject.Instantiate(template.GameObject, m_canvas.Transform);
        copy.SetActive(true);

        Tap(Px(540, 960));

        Assert.Equal(0, templateCounter.Clicks);
        // Listeners are bound to methods of the template's counter, and copying must point them at
        // the copy's own. Otherwise this click would be counted on the template.
        Assert.Equal(1, copy.GetComponent<EventCounter>()!.Clicks);
    }

    [Fact]
    public void Scrollbar_PressAndDrag_MovesValueAndReportsRelease()
    {
        var track = UIBuilder.CreateImage("track", m_canvas.Transform, UIColor.Black).RectTransform.Anchor(Vector2.Zero, new Vector2(1000, 100));
        var handle = UIBuilder.CreateImage("handle", track.Transform, UIColor.White).RectTransform;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.Size = 0.2f;
        var values = new List<float>();
        int released = 0;
        bar.OnValueChanged.AddListener(values.Add);
        bar.OnPointerReleased.AddListener(() => released++);

        m_input.PressAt(Px(500, 50).X, Px(500, 50).Y);
        m_input.MoveTo(Px(900, 50).X, Px(900, 50).Y);
        m_input.Release();
        m_host.Step(4);

        // A size of 0.2 on a 1000-unit track makes a 200-unit handle with 800 units of travel.
        // Centring it on the pointer gives (500 - 100) / 800 = 0.5 for the press and (900 - 100) /
        // 800 = 1 for the drag.
        Assert.Equal(2, values.Count);
        Assert.Equal(0.5f, values[0], 4);
        Assert.Equal(1f, values[1], 4);
        Assert.Equal(1, released);
        // At value 1 the handle's left edge is at 1000 - 200 = 800 canvas units, which is pixel
        // 400.
        Assert.Equal(Px(800, 0).X, handle.ScreenRect.X, 2);
    }

    [Fact]
    public void Scrollbar_NotInteractable_IgnoresThePointer()
    {
        var track = UIBuilder.CreateImage("track", m_canvas.Transform, UIColor.Black).RectTransform.Anchor(Vector2.Zero, new Vector2(1000, 100));
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Interactable = false;
        int released = 0;
        bar.OnPointerReleased.AddListener(() => released++);

        Tap(Px(900, 50));

        Assert.Equal((0f, 0), (bar.Value, released));
    }

    [Fact]
    public void SelectablePressed_IsRaisedOncePerInteractablePress()
    {
        var (button, _) = MakeButton("b", CENTRE, SIZE);
        var pressed = new List<Selectable>();
        UISystem.For(m_host.Runtime).SelectablePressed += pressed.Add;

        Tap(Px(540, 960));
        button.Interactable = false;
        Tap(Px(540, 960));

        // Two taps but one entry: the second tap hits the button after it was disabled, and
        // releases add nothing.
        Assert.Equal([button], pressed);
    }
}

public sealed class UpdateProbe : Behaviour
{
    public EventCounter? Counter;
    /// <summary>
    /// -1 means no click seen yet. Update writes the field once and then leaves it alone, so later
    /// frames cannot overwrite the first sighting.
    /// </summary>
    public int FirstFrameSeeingClick = -1;

    protected internal override void Update()
    {
        if (FirstFrameSeeingClick < 0 && Counter!.Clicks > 0) FirstFrameSeeingClick = GameObject.Runtime.Time.FrameCount;
    }
}
