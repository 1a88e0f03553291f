/*
 * Turns the optional JSON direction file into the look of a scene. Read parses the file once into
 * two tables, finished looks by chapter number and raw JSON overrides by episode number. For then
 * layers the two at lookup: plain look, chapter, episode, each layer replacing only the properties
 * it names. Both stages go through Apply and Pick, so an unknown value raises a BuildException
 * naming the chapter or episode.
 */
using System.Text.Json;

namespace Quillmoss.ContentBuilder.Clips;

/// <summary>How one scene looks and sounds.</summary>
public sealed record SceneLook(TimeOfDay Time, Mood Mood, Ambience Ambience);

/// <summary>
/// The scene direction file: per chapter the time of day, the score's mood and the ambience, and per
/// episode whatever differs from its chapter. Without the file every scene gets the same plain look.
/// </summary>
public sealed class SceneDirection
{
    private static readonly SceneLook s_Plain = new(TimeOfDay.Day, Mood.Gentle, Ambience.Harbour);

    private readonly Dictionary<int, SceneLook> m_Chapters = new();
    /// <summary>
    /// Overrides stay as JSON because the look they change depends on the chapter, which is known
    /// only when For is called.
    /// </summary>
    private readonly Dictionary<int, JsonElement> m_Episodes = new();

    /// <summary>
    /// A chapter without an entry starts from the plain look. If the chapter sets night and the
    /// episode only a mood, the result keeps night and the chapter's ambience.
    /// </summary>
    public SceneLook For(int chapter, int episode)
    {
        var look = m_Chapters.GetValueOrDefault(chapter, s_Plain);
        return m_Episodes.TryGetValue(episode, out var e) ? Apply(look, e, $"episode {episode}") : look;
    }

    public static SceneDirection Read(string path)
    {
        // With no file both tables stay empty, so For gives the plain look for every scene.
        var direction = new SceneDirection();
        if (!File.Exists(path)) return direction;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        if (root.TryGetProperty("chapters", out var chapters))
            foreach (var c in chapters.EnumerateObject())
                direction.m_Chapters[Number(c.Name, path)] = Apply(s_Plain, c.Value, $"chapter {c.Name}");
        if (root.TryGetProperty("episodes", out var episodes))
            foreach (var e in episodes.EnumerateObject())
            {
                Apply(s_Plain, e.Value, $"episode {e.Name}"); // a misspelt value stops the build here, not at first use
                // Clone detaches the element from the document, which is disposed when Read
                // returns.
                direction.m_Episodes[Number(e.Name, path)] = e.Value.Clone();
            }
        return direction;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", " 3" and an empty name are refused.
    /// </summary>
    private static int Number(string name, string path) =>
        int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new BuildException($"{Path.GetFileName(path)}: '{name}' is not a chapter or episode number");

    private static SceneLook Apply(SceneLook look, JsonElement e, string where) => new(
        Pick(e, "time", look.Time, where),
        Pick(e, "mood", look.Mood, where),
        Pick(e, "ambience", look.Ambience, where));

    private static T Pick<T>(JsonElement e, string name, T fallback, string where) where T : struct, Enum
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        var text = v.GetString() ?? "";
        // TryParse also accepts integer text that matches no member, so IsDefined is needed to
        // turn such a number down.
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : throw new BuildException($"{DirectionFileName}, {where}: '{text}' is not a {name} ({string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))})");
    }

    private const string DirectionFileName = StoryScenes.DirectionFile;
}
