using System.Text.Json;

namespace Quillmoss.ContentBuilder.Sounds;

/// <summary>
/// A build script that asks for synthesized sounds: a JSON object of folder names to lists of sound
/// names, each made by its recipe into "folder/NAME.wav" beside the script. The script itself stays out
/// of the pack.
/// </summary>
public static class SoundScript
{
    public const string Extension = ".sounds.json";

    public static bool IsScript(string path) => path.EndsWith(Extension, StringComparison.Ordinal);

    // Synthesis takes seconds, and one process (a test run) may build the same content many times.
    private static readonly Dictionary<string, IReadOnlyList<(string Path, byte[] Bytes)>> s_Made = new(StringComparer.Ordinal);

    /// <summary>The files the script at content path <paramref name="path"/> asks for, by content path.</summary>
    public static IReadOnlyList<(string Path, byte[] Bytes)> Generate(string path, string source)
    {
        var key = path + "\n" + Engine.Content.ContentFormat.Sha256Hex(File.ReadAllBytes(source));
        lock (s_Made)
        {
            if (s_Made.TryGetValue(key, out var made)) return made;
        }
        var fresh = Make(path, source);
        lock (s_Made) s_Made[key] = fresh;
        return fresh;
    }

    private static IReadOnlyList<(string Path, byte[] Bytes)> Make(string path, string source)
    {
        var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] + "/" : "";
        var made = new List<(string, byte[])>();
        foreach (var (group, name) in Read(path, source))
        {
            if (!SoundRecipes.All.TryGetValue(name, out var recipe))
                throw new BuildException($"{path}: no sound is made under the name '{name}'");
            made.Add(($"{folder}{group}/{name}.wav", WavFile.Pcm16(recipe.Render(), Synth.Rate, 1)));
        }
        return made;
    }

    private static List<(string Group, string Name)> Read(string path, string source)
    {
        var wanted = new List<(string, string)>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(source));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new BuildException($"{path}: a sound script is an object of folders");
            foreach (var group in doc.RootElement.EnumerateObject())
            {
                if (!Engine.Content.ContentNames.IsPlainName(group.Name))
                    throw new BuildException($"{path}: '{group.Name}' cannot be a folder name");
                if (group.Value.ValueKind != JsonValueKind.Array) throw new BuildException($"{path}: '{group.Name}' needs a list of sound names");
                foreach (var name in group.Value.EnumerateArray())
                    wanted.Add((group.Name, name.GetString() ?? throw new BuildException($"{path}: a sound name is not a string")));
            }
        }
        catch (JsonException e)
        {
            throw new BuildException($"{path}: the sound script is not JSON ({e.Message})");
        }
        catch (InvalidOperationException)
        {
            throw new BuildException($"{path}: a sound name is not a string");
        }
        return wanted;
    }
}
