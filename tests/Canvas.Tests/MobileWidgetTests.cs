/*
 * Drives touch widgets through simulated pointer input and checks what the scripts are told, which
 * callbacks run and which tint is left. A test builds its widgets on the shared canvas with
 * Widget, runs frames so that they wake, clears the recorded script messages where it compares
 * them, then clicks and asserts. ScriptWorld supplies both the input, through its Ui, and the
 * message log, which is static and so has to be cleared rather than replaced.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class MobileWidgetTests : IDisposable
{
    readonly ScriptWorld world = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Leaves out the NotifyClick messages, so the tests compare only what a widget itself causes,
    /// in the order it was sent.
    /// </summary>
    static string[] Sent() => ScriptWorld.Messages.Where(m => !m.StartsWith("NotifyClick", StringComparison.Ordinal)).ToArray();

    T Widget<T>(string name, float x) where T : Selectable, new()
    {
        RectTransform rt = TestUi.Rect(canvas, name, x, 100, 100, 50);
        Image image = rt.SceneObject.AddComponent<Image>();
        T widget = rt.SceneObject.AddComponent<T>();
        widget.TargetGraphic = image;
        // Five distinct colours let a tint name the state behind it, and a fade of 0 keeps blended
        // colours out of the comparison.
        widget.Colors = new ColorBlock { NormalColor = Color.White, DisabledColor = Color.Red, PressedColor = Color.Blue, HighlightedColor = Color.Green, SelectedColor = Color.Yellow, FadeDuration = 0 };
        return widget;
    }

    /// <summary>
    /// The rows separate the two ways to disable: a button that is not Interactable only plays the
    /// sound, even with a message set, while a soft disabled one with the message "busy" sends it
    /// and swallows the click.
    /// </summary>
    [Theory]
    [InlineData(true, true, "", "PlayClickUISound nil", 1, "#FF0000FF")]
    [InlineData(true, true, "busy", "PlayClickUISound nil|ScreenMessage busy", 0, "#FF0000FF")]
    [InlineData(false, false, "busy", "PlayClickUISound nil", 0, "#FF0000FF")]
    [InlineData(true, false, "busy", "PlayClickUISound nil", 1, "#FFFFFFFF")]
    public void AClickAlwaysPlaysTheSoundAndASoftDisabledButtonShowsItsMessageOrActsWhileDrawnDisabled(bool interactable, bool soft, string message, string sent, int clicks, string look)
    {
        MobileButton button = Widget<MobileButton>("button", 100);
        button.Interactable = interactable;
        button.Disabled = soft;
        button.DisabledMsg = message;
        int clicked = 0;
        button.OnClick += () => clicked++;
        world.Ui.Frames();
        ScriptWorld.ClearMessages();

        world.Ui.Click(100, 100);
        // Moves the pointer off the button, so that the tint read below comes from the disabled
        // state and not from the pointer.
        world.Ui.Input.MovePointer(50, 50);
        world.Ui.Frames(2);

        Assert.Equal(sent, string.Join('|', Sent()));
        Assert.Equal(clicks, clicked);
        Assert.Equal(look, Hex(button.TargetGraphic!.tint));
    }

    [Fact]
    public void HoverAndSelectionNeverShowAndSettingTheSameDisabledFlagDoesNotRedraw()
    {
        MobileButton button = Widget<MobileButton>("button", 100);
        world.Ui.Frames();
        world.Ui.Input.MovePointer(100, 100);
        world.Ui.Frames();
        EventSystem.Current!.SetSelectedObject(button.SceneObject);
        world.Ui.Frames();
        Assert.Equal("#FFFFFFFF", Hex(button.TargetGraphic!.tint));

        // Gray is none of the button's state colours, so any redraw caused by setting the flag to
        // the value it already has would replace it and show up.
        button.TargetGraphic.SetTint(Color.Gray);
        button.Disabled = false;
        Assert.Equal(Hex(Color.Gray), Hex(button.TargetGraphic.tint));
    }

    [Fact]
    public void TheOnToggleOfAGroupThatCantBeAllOffIgnoresClicksAndAToggleShowsSelectedWhileOn()
    {
        ToggleGroup group = new SceneObject("group").AddComponent<ToggleGroup>();
        MobileToggle a = Widget<MobileToggle>("a", 100), b = Widget<MobileToggle>("b", 300);
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        int changes = 0;
        // Subscribed after IsOn was set, so the count holds only changes that the clicks cause.
        a.OnValueChanged += _ => changes++;
        world.Ui.Frames();
        Assert.Equal(Hex(Color.Yellow), Hex(a.TargetGraphic!.tint));
        ScriptWorld.ClearMessages();

        world.Ui.Click(100, 100);
        Assert.True(a.IsOn);
        Assert.Equal(0, changes);
        Assert.Equal(["PlayClickUISound nil"], Sent());

        world.Ui.Click(300, 100);
        world.Ui.Input.MovePointer(500, 500);
        world.Ui.Frames(2);
        Assert.False(a.IsOn);
        Assert.Equal("#FFFFFFFF", Hex(a.TargetGraphic.tint));
    }

    [Fact]
    public void ADropdownThatCantBeUsedStillCallsOnShowWithNothingAndLabelsAskTheScriptsForTheirText()
    {
        MobileDropdown dropdown = Widget<MobileDropdown>("dropdown", 100);
        dropdown.Interactable = false;
        var shown = new List<Transform?>();
        dropdown.OnShow = shown.Add;
        MobileText empty = TestUi.Add<MobileText>(canvas, "empty", 400, 400, 100, 30);
        MobileText keyed = TestUi.Add<MobileText>(canvas, "keyed", 400, 300, 100, 30);
        keyed.text = "title";
        world.Ui.Frames();

        world.Ui.Click(100, 100);

        Assert.Equal([null], shown);
        Assert.Equal("[title]", keyed.text);
        Assert.Contains("FormatAtText ", ScriptWorld.Messages);
        Assert.Equal("[]", empty.text);
    }

    static string Hex(Color c)
    {
        // Red sits in the lowest byte and alpha in the highest: opaque red is 0xFF0000FF, printed
        // from the low byte up as #FF0000FF.
        uint v = c.ToRgba32();
        return $"#{v & 0xFF:X2}{(v >> 8) & 0xFF:X2}{(v >> 16) & 0xFF:X2}{v >> 24:X2}";
    }
}
