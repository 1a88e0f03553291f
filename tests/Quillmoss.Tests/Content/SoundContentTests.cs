using Quillmoss;
using System.Text.Json;
using Quillmoss.ContentBuilder.Sounds;

/// <summary>The sample content asks the builder for a clip under every music and effect name the game can request.</summary>
public class SoundContentTests
{
    [Fact]
    public void The_sound_script_names_every_music_and_effect_value_in_its_folder_and_each_has_a_recipe()
    {
        var preload = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found above the test folder");
        var script = Directory.GetFiles(preload, "*" + SoundScript.Extension, SearchOption.AllDirectories).Single();
        using var doc = JsonDocument.Parse(File.ReadAllText(script));
        string[] Names(string folder) => doc.RootElement.GetProperty(folder).EnumerateArray().Select(n => n.GetString()!).Order().ToArray();

        Assert.Equal(Enum.GetNames<kBGM>().Order(), Names("BGM"));
        Assert.Equal(Enum.GetNames<kSFX>().Order(), Names("SFX"));
        Assert.All(Names("BGM"), n => Assert.True(SoundRecipes.All[n].IsMusic, $"{n} is not made as music"));
        Assert.All(Names("SFX"), n => Assert.False(SoundRecipes.All[n].IsMusic, $"{n} is made as music"));
        // The boot's root paths name these folders.
        Assert.Equal("Sounds", Path.GetFileName(Path.GetDirectoryName(script)));
    }
}
