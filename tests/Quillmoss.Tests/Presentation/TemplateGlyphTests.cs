/*
 * Builds the templates found by reflection and looks up each character of their texts in the font
 * face that would draw it. Builders() supplies the build functions; the test collects the missing
 * characters and reports them together.
 */
using System.Reflection;
using System.Text;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The texts the templates write themselves (marks, symbols, labels) are drawn by the game's font; a
/// character it lacks shows as a stray box or question mark on screen.
/// </summary>
public class TemplateGlyphTests
{
    /// <summary>
    /// Abstract and sealed together is how reflection sees a static class. A new template is
    /// covered once its name ends in "Template" and it has a matching public Build(Transform).
    /// </summary>
    private static IEnumerable<(string Name, Func<Transform?, SceneObject> Build)> Builders() =>
        typeof(GameTemplates).Assembly.GetTypes()
            .Where(t => t.IsAbstract && t.IsSealed && t.Name.EndsWith("Template", StringComparison.Ordinal))
            .Select(t => (t, m: t.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, [typeof(Transform)])))
            .Where(p => p.m is not null && p.m.ReturnType == typeof(SceneObject))
            .Select(p => (p.t.Name, (Func<Transform?, SceneObject>)(parent => (SceneObject)p.m!.Invoke(null, [parent])!)));

    [Fact]
    public void Every_character_a_template_writes_is_in_the_game_s_font()
    {
        using var screens = new ScreenHarness();
        var font = FontFace.Default;
        Assert.NotSame(FontFace.Fallback, font);
        var missing = new List<string>();
        var built = 0;
        foreach (var (name, build) in Builders())
        {
            var root = build(null);
            built++;
            foreach (var text in root.GetComponentsInChildren<Text>(true))
            {
                // Bold text uses the font's bold face when there is one, else the regular face.
                var face = text.Bold && text.Font.Bold is { } bold ? bold : text.Font;
                // Runes keep a surrogate pair together as one character.
                foreach (var rune in text.Value.EnumerateRunes())
                    if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && !face.Get(rune.Value).Present)
                        missing.Add($"{name}/{text.SceneObject.Name}: U+{rune.Value:X4} '{rune}'");
            }
            SceneObject.DestroyImmediate(root);
        }
        // Guards against an empty pass: if the filter matched nothing, no character would be
        // missing.
        Assert.True(built > 50, $"only {built} templates were found");
        Assert.Empty(missing);
    }
}
