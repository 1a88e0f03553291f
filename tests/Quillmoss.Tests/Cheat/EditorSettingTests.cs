using Quillmoss;
using Quillmoss.Engine;

/// <summary>The editor's settings assets: the header comment, the video address, and who loads them.</summary>
public class EditorSettingTests
{
    /// <summary>
    /// An empty name keeps the blank after the year, so the fourth line ends in "2026 " and the
    /// header still has five lines.
    /// </summary>
    [Theory]
    [InlineData("", "// Copyright (c) 2026 \n")]
    [InlineData("Mina Hale", "// Copyright (c) 2026 Mina Hale\n")]
    public void The_header_comment_has_five_lines_with_the_date_and_the_developer(string name, string fourth)
    {
        var preset = new ScriptGeneratorPreset();
        preset.SetDeveloper(name);
        Assert.Equal("//\n// Created on Fri Dec 18 2026\n//\n" + fourth + "//\n", preset.GetCopyright(new DateTime(2026, 12, 18, 23, 59, 0)));
    }

    [Fact]
    public void A_remote_video_address_is_the_format_with_the_videos_name() =>
        Assert.Equal("https://v.example.org/clips/LOBBY.mp4?v=2", new EditorVideoSetting { URL = "https://v.example.org/clips/{0}.mp4?v=2" }.AddressOf("LOBBY"));

    [Fact]
    public void The_built_in_preset_is_read_once_by_name_and_the_editor_assets_are_assigned_only_by_a_tool()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        host.Start(() => { });
        // Set before the first read of the preset's Instance, which is expected to come from these
        // resources.
        ResourceManager.Source = GameHarness.ShippedResources();
        Assert.Equal("", ScriptGeneratorPreset.Instance!.DeveloperName);
        Assert.Same(ScriptGeneratorPreset.Instance, ScriptGeneratorPreset.Instance);
        Assert.Null(CustomTemplateSetting.Instance);
        Assert.Null(ServerTableAsset.Instance);
        Assert.Null(EditorVideoSetting.Instance);

        // The three instances asserted null above are filled by this call and not by being read.
        EditorSettingAssets.Assign(EditorSettingAssets.FindFolder(AppContext.BaseDirectory)!);
        // The finally block resets the static instances even when an assertion fails.
        try
        {
            Assert.Contains(CustomTemplateSetting.Instance!.m_ListOfSettingData, d => d.TYPE == CustomTemplateSetting.kTYPE.OKButton && d.TARGET.Length > 0);
            // Every table named for upload is one the game has.
            var tables = Path.Combine(BuiltInContent.FindPreloadFolder()!, "Tables");
            Assert.All(ServerTableAsset.Instance!.m_UploadDatas, t => Assert.True(File.Exists(Path.Combine(tables, t + ".json")), t));
            Assert.Contains("{0}", EditorVideoSetting.Instance!.URL);
            Assert.Empty(log.Lines);
        }
        finally
        {
            (CustomTemplateSetting.Instance, ServerTableAsset.Instance, EditorVideoSetting.Instance) = (null, null, null);
        }
    }
}
