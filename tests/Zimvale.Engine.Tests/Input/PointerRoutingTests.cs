/*
 * Sends simulated taps, drags and typing through the fixture's host and checks which component
 * reacts. Most tests place boxes on the canvas and give them buttons that add their object's name
 * to a shared list, so the list shows who was clicked and in what order. Tap positions use the
 * same coordinates as the box positions. xunit creates the class anew for each test, so every test
 * starts with its own fixture and an empty scene.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Input;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly LoopFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static Button Clickable(GameObject obj, List<string> log)
    {
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add(obj.Name));
        return button;
    }

    [Fact]
    public void The_topmost_target_takes_the_click_and_later_siblings_draw_on_top()
    {
        // Both boxes cover the first tap, and Front wins because it was added later. Front reaches
        // 50 units to each side and Back 150, so the tap at 120 can only hit Back.
        var log = new List<string>();
        Clickable(fx.Box("Back", Vector2.Zero, new Vector2(300f, 300f)), log);
        Clickable(fx.Box("Front", Vector2.Zero, new Vector2(100f, 100f)), log);

        fx.Host.Tap(Vector2.Zero);
        fx.Host.Tap(new Vector2(120f, 0f));

        Assert.Equal(new[] { "Front", "Back" }, log);
    }

    [Fact]
    public void A_click_bubbles_from_a_child_graphic_to_the_nearest_button()
    {
        var log = new List<string>();
        var button = fx.Box("Button", Vector2.Zero, new Vector2(200f, 100f));
        Clickable(button, log);
        // The label has no click handler of its own, so a tap on its text has to climb to the
        // parent to count.
        var label = new GameObject("Label");
        label.Transform.SetParent(button.Transform, worldPositionStays: false);
        label.AddComponent<Text>().Value = "OK";

        fx.Host.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Button" }, log);
    }

    /// <summary>
    /// The columns are whether UI input is enabled, whether the second canvas exists, and who is
    /// clicked. In the last row nothing is blocked, yet Device still wins, because its canvas has
    /// the higher sorting order and its box covers the tapped point.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "Game" })]
    [InlineData(false, false, new string[0])]
    [InlineData(false, true, new[] { "Device" })]
    [InlineData(true, true, new[] { "Device" })]
    public void Blocked_ui_input_still_reaches_a_canvas_that_ignores_the_block(bool uiEnabled, bool deviceScreen, string[] clicked)
    {
        var log = new List<string>();
        Clickable(fx.Box("Game", Vector2.Zero, new Vector2(300f, 300f)), log);
        if (deviceScreen)
        {
            var device = Canvas.Create("DeviceCanvas", sortingOrder: 10);
            device.IgnoresInputBlock = true;
            Clickable(fx.Box("Device", Vector2.Zero, new Vector2(200f, 200f), device.Transform), log);
        }

        fx.Host.Loop.Input.UIEnabled = uiEnabled;
        fx.Host.Tap(Vector2.Zero);

        Assert.Equal(clicked, log);
    }

    /// <summary>
    /// The flag says whether Front gets the click. Where it is false the click goes to Back, except
    /// with "group-not-interactable", where nobody gets it.
    /// </summary>
    public static TheoryData<string, bool> Blockers => new()
    {
        { "group-not-blocking", false },
        { "group-not-interactable", false },
        { "inactive", false },
        { "not-raycast-target", false },
        { "none", true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Canvas_groups_inactive_objects_and_raycast_flags_decide_who_is_hit(string blocker, bool frontClicked)
    {
        var log = new List<string>();
        Clickable(fx.Box("Back", Vector2.Zero, new Vector2(300f, 300f)), log);
        // The holder sits between the canvas and Front, so a group or an inactive state set on it
        // affects Front and leaves Back alone. It is stretched over the canvas and has no graphic
        // that could be hit itself.
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(fx.Canvas.Transform, worldPositionStays: false);
        holder.RectTransform.Stretch();
        var front = fx.Box("Front", Vector2.Zero, new Vector2(100f, 100f), holder.Transform);
        Clickable(front, log);
        // "none" has no case on purpose: the scene stays as built, which gives the comparison
        // where Front is clicked.
        switch (blocker)
        {
            case "group-not-blocking":
                holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "group-not-interactable":
                holder.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "inactive":
                holder.SetActive(false);
                break;
            case "not-raycast-target":
                front.GetComponent<Image>()!.RaycastTarget = false;
                break;
        }

        fx.Host.Tap(Vector2.Zero);

        // A group that still blocks but is not interactable swallows the click without firing it.
        var expected = frontClicked ? new[] { "Front" } : blocker == "group-not-interactable" ? Array.Empty<string>() : new[] { "Back" };
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_mask_clips_its_children_for_the_pointer()
    {
        var log = new List<string>();
        Clickable(fx.Box("Back", Vector2.Zero, new Vector2(600f, 600f)), log);
        // The viewport reaches 50 units from the centre, its content 200 and Back 300. The
        // viewport's own image is taken out of hit testing so that it cannot catch a tap meant for
        // the others.
        var viewport = fx.Box("Viewport", Vector2.Zero, new Vector2(100f, 100f));
        viewport.GetComponent<Image>()!.RaycastTarget = false;
        viewport.AddComponent<RectMask>();
        Clickable(fx.Box("Content", Vector2.Zero, new Vector2(400f, 400f), viewport.Transform), log);

        fx.Host.Tap(new Vector2(30f, 0f));
        // At 150 the tap lies inside the content's rectangle but outside the mask, so it must pass
        // through to Back.
        fx.Host.Tap(new Vector2(150f, 0f));

        Assert.Equal(new[] { "Content", "Back" }, log);
    }

    [Fact]
    public void A_press_released_elsewhere_or_after_a_drag_is_no_click()
    {
        var log = new List<string>();
        Clickable(fx.Box("A", new Vector2(-200f, 0f), new Vector2(100f, 100f)), log);
        Clickable(fx.Box("B", new Vector2(200f, 0f), new Vector2(100f, 100f)), log);

        // Pressed over A and released over B, so neither button has seen both halves of a click.
        fx.Host.Drag(new Vector2(-200f, 0f), new Vector2(200f, 0f));
        Assert.Empty(log);
    }

    /// <summary>
    /// Begin, end and click share one list, so a test can check their order and also that one is
    /// missing. Movement is summed up instead, because the number of drag calls depends on how many
    /// frames the gesture takes.
    /// </summary>
    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public Vector2 Moved { get; private set; }

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Moved += e.Delta;

        public void OnEndDrag(PointerEventData e) => Events.Add("end");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_a_drag_and_cancels_the_click()
    {
        var box = fx.Box("Drag", Vector2.Zero, new Vector2(300f, 300f));
        var probe = box.AddComponent<DragProbe>();

        // The sum is only required to exceed 80 of the 120 units, which leaves room for movement
        // used up before the threshold is passed.
        fx.Host.Drag(Vector2.Zero, new Vector2(0f, 120f), frames: 4);
        Assert.Equal(new[] { "begin", "end" }, probe.Events);
        Assert.True(probe.Moved.Y > 80f);

        // The probe is used again, so its earlier events are cleared first. A movement of 3 units
        // stays under the threshold and must end as an ordinary click.
        probe.Events.Clear();
        fx.Host.Drag(Vector2.Zero, new Vector2(3f, 0f), frames: 2);
        Assert.Equal(new[] { "click" }, probe.Events);
    }

    [Fact]
    public void Typed_text_reaches_the_focused_input_field_only()
    {
        var field = fx.Box("Field", Vector2.Zero, new Vector2(400f, 80f));
        var input = field.AddComponent<InputField>();
        var label = new GameObject("Text");
        label.Transform.SetParent(field.Transform, worldPositionStays: false);
        input.TextComponent = label.AddComponent<Text>();
        var selected = 0;
        input.OnSelect.AddListener(_ => selected++);

        // Nothing has focus yet, so this text must vanish and not be kept for the field that is
        // focused next.
        fx.Host.TypeText("lost");
        Assert.Equal(string.Empty, input.Value);

        fx.Host.Tap(Vector2.Zero);
        fx.Host.TypeText("ab1");
        // Backspace removes the last character typed, turning "ab1" into "ab", and the label has
        // to follow the value.
        fx.Host.PressKey(EditKey.Backspace);
        Assert.Equal("ab", input.Value);
        Assert.Equal("ab", input.TextComponent.Value);
        Assert.Equal(1, selected);

        var ended = string.Empty;
        input.OnEndEdit.AddListener(v => ended = v);
        // The field reaches only 40 units up from the centre, so this tap misses it. Losing focus
        // that way must end the edit and pass the final text to the listener.
        fx.Host.Tap(new Vector2(0f, 500f));
        Assert.False(input.IsFocused);
        Assert.Equal("ab", ended);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_set_without_notify_stays_silent()
    {
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        var changes = new List<string>();
        // Records each change as the name with "+" for on or "-" for off, so one list shows the
        // order across both toggles.
        Toggle Make(string name, float x)
        {
            var t = fx.Box(name, new Vector2(x, 0f), new Vector2(100f, 100f)).AddComponent<Toggle>();
            t.Group = group;
            t.OnValueChanged.AddListener(on => changes.Add(name + (on ? "+" : "-")));
            return t;
        }

        var a = Make("a", -200f);
        var b = Make("b", 200f);
        a.SetIsOnWithoutNotify(true);
        Assert.Empty(changes);

        // Switching b on makes the group switch a off first, which gives "a-" before "b+". The
        // second tap below must add no further entry.
        fx.Host.Tap(new Vector2(200f, 0f));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);

        // Tapping the one that is on does not switch it off in a group.
        fx.Host.Tap(new Vector2(200f, 0f));
        Assert.True(b.IsOn);
        Assert.Equal(new[] { "a-", "b+" }, changes);
    }

    /// <summary>
    /// Throws in both handlers with different messages, so the log can show that the click was
    /// still delivered after the press had failed.
    /// </summary>
    private sealed class Exploding : Component, IPointerDownHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("down blew up");

        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("click blew up");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_with_its_path_and_input_goes_on()
    {
        var log = new List<string>();
        fx.Box("Bad", new Vector2(-200f, 0f), new Vector2(100f, 100f)).AddComponent<Exploding>();
        Clickable(fx.Box("Good", new Vector2(200f, 0f), new Vector2(100f, 100f)), log);
        using var captured = Log.Capture();

        // The failing box is tapped first; the click on Good afterwards proves that the exceptions
        // did not leave the pointer stuck.
        fx.Host.Tap(new Vector2(-200f, 0f));
        fx.Host.Tap(new Vector2(200f, 0f));

        Assert.Equal(new[] { "Good" }, log);
        Assert.Contains(captured.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Canvas/Bad") && l.Message.Contains("down blew up"));
        Assert.Contains(captured.Lines, l => l.Message.Contains("click blew up"));
    }
}
