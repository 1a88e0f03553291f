/*
 * Drives an InputField through a simulated host: taps, keys and typed text go in, and the field's
 * text, selection and caret are read back. Field builds the control on a fresh CanvasFixture and
 * Press sends key chords to it. A tap must focus the field before typing counts, and typed text
 * needs a step before it is read.
 */
using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class InputFieldTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. A limit of 0 leaves typing uncut.
    /// </summary>
    private static (CanvasFixture Ui, InputField Field) Field(int limit = 0)
    {
        var ui = new CanvasFixture(1280, 720);
        var box = ui.Box("field", 100, 100, 600, 80);
        box.AddImage(Color.White);
        var text = UIFactory.Node("text", box).Fill().AddText("", 32, Color.Black, TextAnchor.MiddleLeft);
        var caret = UIFactory.Node("caret", box).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2, 40), new Vector2(0, 0.5f)).AddImage(Color.Black);
        var field = box.AddComponent<InputField>();
        field.TextComponent = text;
        field.Caret = caret;
        field.CharacterLimit = limit;
        ui.Step();
        return (ui, field);
    }

    /// <summary>
    /// Keys go down in the order given and up in reverse, so a modifier listed first is held around
    /// the key after it.
    /// </summary>
    private static void Press(CanvasFixture ui, params Key[] keys)
    {
        foreach (var k in keys) ui.Host.KeyDown(k);
        ui.Step();
        foreach (var k in keys.Reverse()) ui.Host.KeyUp(k);
        ui.Step();
    }

    [Fact]
    public void A_click_focuses_the_field_and_typed_text_lands_at_the_caret_Hangul_included()
    {
        var (ui, field) = Field();
        using var _ = ui;
        ui.Host.TypeText("ignored");
        ui.Step();
        Assert.Equal("", field.Text);

        ui.Host.Tap(new Vector2(250, 90));
        Assert.True(field.IsFocused);
        Assert.True(field.Caret!.Enabled);
        ui.Host.TypeText("퀼모스 ab");
        ui.Step();
        Assert.Equal("퀼모스 ab", field.Text);
        Assert.True(field.Caret.RectTransform.AnchoredPosition.X > 0, "the caret stays at the start");

        // Home and one step right put the caret after the first syllable. Only the 1 of the typed
        // text goes in; the line break and tab are dropped.
        Press(ui, Key.Home);
        Press(ui, Key.RightArrow);
        ui.Host.TypeText("\n1\t");
        ui.Step();
        Assert.Equal("퀼1모스 ab", field.Text);
        Press(ui, Key.Backspace);
        Press(ui, Key.Delete);
        Assert.Equal("퀼스 ab", field.Text);
    }

    [Fact]
    public void Selection_paste_and_cut_go_through_the_clipboard()
    {
        var (ui, field) = Field();
        using var _ = ui;
        var clipboard = new MemoryClipboard();
        OsServices.Clipboard = clipboard;
        ui.Host.Tap(new Vector2(250, 90));
        ui.Host.TypeText("old text");
        ui.Step();

        // Typing left the caret at the end, so this selects everything and the paste replaces it.
        Press(ui, Key.LeftShift, Key.Home);
        Assert.Equal("old text", field.SelectedText);
        clipboard.Text = "  player@example.org\r\n";
        Press(ui, Key.LeftCtrl, Key.V);
        Assert.Equal("  player@example.org", field.Text);
        Assert.False(field.HasSelection);

        Press(ui, Key.LeftCtrl, Key.A);
        Press(ui, Key.LeftCtrl, Key.X);
        Assert.Equal("", field.Text);
        Assert.Equal("  player@example.org", clipboard.Text);
    }

    [Fact]
    public void The_length_limit_cuts_typing_and_pasting_and_never_splits_a_surrogate_pair()
    {
        var (ui, field) = Field(limit: 5);
        using var _ = ui;
        ui.Host.Tap(new Vector2(250, 90));
        ui.Host.TypeText("abcd");
        ui.Step();
        // The emoji is two UTF-16 units and only one place is left, so it is dropped whole.
        ui.Host.TypeText("😀");
        ui.Step();
        Assert.Equal("abcd", field.Text);
        ui.Host.TypeText("efgh");
        ui.Step();
        Assert.Equal("abcde", field.Text);
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }
}
