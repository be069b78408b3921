/*
 * Drives a scroll list, a slider, toggles and an input field with scripted pointer and key input,
 * and checks the state and the events that come out. Pointer positions are pixels measured from
 * the lower-left corner, and the controls are placed at that same scale, so expected values can be
 * worked out from a position and a rectangle. Press, MoveTo, Release and Click feed the pointer,
 * while Frame and Frames let time pass for typing, coasting and springing back. Listeners append
 * to lists, so the order and number of events are checked too.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : UITest
{
    /// <summary>A 400x400 vertical list at the lower-left corner with content of the given height anchored at its top.</summary>
    private static ScrollRect List(float contentHeight, ScrollRect.MovementType type)
    {
        var canvas = PixelCanvas();
        var scroll = UIFactory.CreateScrollView("list", canvas.Transform);
        scroll.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 400f), Vector2.Zero);
        // The height minus the 400 px view is the distance the content can travel: 2000 leaves
        // 1600.
        scroll.content!.sizeDelta = new Vector2(0f, contentHeight);
        scroll.movementType = type;
        return scroll;
    }

    [Fact]
    public void Clamped_scroll_moves_with_the_drag_and_stops_at_both_ends()
    {
        var scroll = List(2000f, ScrollRect.MovementType.Clamped);
        // Without inertia the content depends on the pointer alone, so each position can be worked
        // out exactly.
        scroll.inertia = false;
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        Press(100, 100);
        MoveTo(100, 120);                          // past the threshold: the drag starts here
        // Movement counts from the point where the drag began, not from the press: 420 - 120 =
        // 300.
        MoveTo(100, 420);
        Assert.Equal(300f, scroll.content!.anchoredPosition.Y, 3);
        Assert.NotEmpty(changes);
        // The normalized position is 1 at the top and 0 at the end: 1 - 300 / 1600 = 0.8125.
        Assert.Equal(1f - 300f / 1600f, changes[^1].Y, 3);
        MoveTo(100, 3000);                         // past the end of the content
        Assert.Equal(1600f, scroll.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        MoveTo(100, -3000);                        // past the top
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 3);
        Release(100, -3000);
        Frames(10);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.content.anchoredPosition.X);   // horizontal is off

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(800f, scroll.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Elastic_scroll_stretches_with_resistance_and_springs_back()
    {
        var scroll = List(2000f, ScrollRect.MovementType.Elastic);
        Press(100, 300);
        MoveTo(100, 280);
        MoveTo(100, 180);                          // 100 past the top
        var y = scroll.content!.anchoredPosition.Y;
        Assert.InRange(y, -99f, -1f);              // follows, but less than the pointer
        // The pull of 100 px is damped against the 400 px view: 100 * 0.55 / 400 = 0.1375, and 1 -
        // 1 / 1.1375 is about 0.121, so the content gives way by about 48.35 px.
        Assert.Equal(-400f * (1f - 1f / (100f * 0.55f / 400f + 1f)), y, 2);
        Release(100, 180);
        Frames(6);                                 // the drag's own speed may carry it a little further first
        Assert.InRange(scroll.content.anchoredPosition.Y, y, 0f);
        Frames(60);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 1);
        // The speed must be exactly zero once the content is back, so the spring has to stop and
        // not just fade.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Inertia_carries_the_content_on_and_dies_away()
    {
        // Such a long list keeps the clamp at the far end out of reach, so only the slowdown can
        // stop the content.
        var scroll = List(100000f, ScrollRect.MovementType.Clamped);
        Press(100, 50);
        for (var y = 70; y <= 220; y += 30) MoveTo(100, y);
        Release(100, 220);
        var released = scroll.content!.anchoredPosition.Y;
        var speeds = new List<float>();
        var last = released;
        for (var i = 0; i < 30; i++)
        {
            Frame();
            speeds.Add(scroll.velocity.Y);
            Assert.True(scroll.content.anchoredPosition.Y >= last);
            last = scroll.content.anchoredPosition.Y;
        }
        Assert.True(last > released + 50f, $"coasted only from {released} to {last}");
        Assert.True(speeds[0] > 0f);
        for (var i = 1; i < speeds.Count; i++) Assert.True(speeds[i] < speeds[i - 1]);
        Frames(400);
        Assert.Equal(0f, scroll.velocity.Y);
        var rest = scroll.content.anchoredPosition.Y;
        Frames(5);
        Assert.Equal(rest, scroll.content.anchoredPosition.Y);

        // A new press stops the coasting at once.
        scroll.velocity = new Vector2(0f, 2000f);
        Press(100, 100);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Release(100, 100);
    }

    [Fact]
    public void Rows_of_a_list_still_click_unless_the_list_was_dragged()
    {
        var scroll = List(2000f, ScrollRect.MovementType.Clamped);
        var row = ButtonAt("row", scroll.content!.Transform, 0, -100, 400, 100);
        // Anchored to the content's top-left corner, the -100 offset counts down from the top, so
        // the row covers the top 100 px of the view, y 300 to 400.
        row.rectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        var clicks = 0;
        row.onClick.AddListener(() => clicks++);
        Click(100, 350);
        Assert.Equal(1, clicks);
        Press(100, 350);
        MoveTo(100, 380);                          // the drag starts here
        MoveTo(100, 420);
        // The content followed by 40 px, so the row has moved along with the pointer; it is the
        // drag that cancels the click, not leaving the row.
        Release(100, 420);
        Assert.Equal(1, clicks);
        // A lower bound, because inertia is left on and may add to the 420 - 380 = 40 px of the
        // drag.
        Assert.True(scroll.content.anchoredPosition.Y >= 40f);
    }

    [Fact]
    public void Slider_takes_its_value_from_the_press_and_the_drag()
    {
        var canvas = PixelCanvas();
        var slider = UIFactory.CreateSlider("s", canvas.Transform, 0f, 10f, 0f);
        slider.rectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f), Vector2.Zero);
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        Press(220, 120);                           // 30 % along
        Assert.Equal(3f, slider.value);
        // 31 % gives 3.1, which rounds back to 3, so this move raises no event.
        MoveTo(224, 120);                          // a slider drags without a threshold
        MoveTo(390, 120);                          // 72.5 %
        MoveTo(700, 120);                          // beyond the end
        Release(700, 120);
        // Only changes of the rounded value are reported: 7.25 gives 7, and the overshoot is
        // clamped to 10.
        Assert.Equal(new[] { 3f, 7f, 10f }, values);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X);

        slider.wholeNumbers = false;
        slider.value = 2.5f;
        Assert.Equal(0.25f, slider.normalizedValue, 4);
        Assert.Equal(0.25f, slider.fillRect.anchorMax.X, 4);
        slider.value = -5f;
        Assert.Equal(0f, slider.value);
        slider.direction = Slider.Direction.RightToLeft;
        // A quarter of the way from the left is three quarters from the right: 7.5.
        Click(200, 120);
        Assert.Equal(7.5f, slider.value, 3);
        slider.interactable = false;
        // If it were taken, this press would give 0.5, since 480 lies 5 % from the right end.
        Click(480, 120);
        Assert.Equal(7.5f, slider.value, 3);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var canvas = PixelCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle("a", canvas.Transform, "A", isOn: true);
        a.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 50f), Vector2.Zero);
        var b = UIFactory.CreateToggle("b", canvas.Transform, "B");
        b.rectTransform.Place(Vector2.Zero, new Vector2(0f, 100f), new Vector2(200f, 50f), Vector2.Zero);
        var log = new List<string>();
        a.onValueChanged.AddListener(v => log.Add($"a{v}"));
        b.onValueChanged.AddListener(v => log.Add($"b{v}"));
        Assert.False(b.graphic!.Enabled);

        Click(20, 120);                            // b's box
        Assert.True(b.isOn);
        Assert.True(b.graphic.Enabled);
        Assert.Equal(new[] { "bTrue" }, log);

        a.group = group;
        b.group = group;                           // joining while on turns a off
        Assert.False(a.isOn);
        Click(20, 20);
        Assert.True(a.isOn);
        Assert.False(b.isOn);
        // The refused click must not reach the log either, which goes from aTrue straight to the
        // last aFalse.
        Click(20, 20);                             // the only one on stays on
        Assert.True(a.isOn);
        group.allowSwitchOff = true;
        Click(20, 20);
        Assert.False(a.isOn);
        Assert.False(group.AnyTogglesOn());
        // Turns b on silently, so the log still ends with aFalse.
        b.SetIsOnWithoutNotify(true);
        // The group turns the other one off before the new one announces itself.
        Assert.Equal(new[] { "bTrue", "aFalse", "bFalse", "aTrue", "aFalse" }, log);
    }

    [Fact]
    public void Input_field_takes_typing_while_selected()
    {
        var canvas = PixelCanvas();
        var field = UIFactory.CreateInputField("name", canvas.Transform, "your name");
        field.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 60f), Vector2.Zero);
        field.characterLimit = 8;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        Frame();
        Assert.True(field.placeholder!.Enabled);

        Backend.ScriptedInput.Type("ignored");
        // Typing without focus is dropped, not kept for later: the text after the click is hello
        // alone.
        Frame();
        Assert.Equal("", field.text);

        Click(100, 30);
        Assert.True(field.isFocused);
        Backend.ScriptedInput.Type("hello");
        Frame();
        Assert.Equal("hello", field.text);
        Assert.False(field.placeholder.Enabled);
        Backend.ScriptedInput.Type("world\t");
        Frame();
        Assert.Equal("hellowor", field.text);      // the limit
        Backend.ScriptedInput.SetKey(KeyCode.Backspace, true);
        Frame();
        Backend.ScriptedInput.SetKey(KeyCode.Backspace, false);
        Frame();
        Assert.Equal("hellowo", field.text);
        // Only the start is compared while the field is focused, since the shown text may carry
        // more than the value; after the edit it must match exactly.
        Assert.StartsWith("hellowo", field.textComponent!.text);
        Backend.ScriptedInput.SetKey(KeyCode.Return, true);
        Frame();
        Backend.ScriptedInput.SetKey(KeyCode.Return, false);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "hellowo" }, ends);
        Assert.Equal("hellowo", field.textComponent.text);
        // One change per frame of typing rather than per character, and ending the edit adds none.
        Assert.Equal(new[] { "hello", "hellowor", "hellowo" }, changes);

        Click(100, 30);
        Click(900, 600);                           // pressing elsewhere ends the edit too
        Assert.False(field.isFocused);
        // The end of the edit is announced even though nothing was typed since the click.
        Assert.Equal(2, ends.Count);
    }
}
