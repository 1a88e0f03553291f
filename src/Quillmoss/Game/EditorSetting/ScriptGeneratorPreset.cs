using System.Globalization;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The developer name written into the header comment of newly generated source files.</summary>
public class ScriptGeneratorPreset
{
    public const string kASSET_NAME = "ScriptGeneratorPreset";

    private static readonly PerRuntime<(bool Loaded, ScriptGeneratorPreset? Asset)> s_Instance = new(() => (false, null));

    public string m_DeveloperName = "";

    public string DeveloperName => m_DeveloperName;

    /// <summary>The built-in asset, loaded by name on first use and kept; null when there is none.</summary>
    public static ScriptGeneratorPreset? Instance
    {
        get
        {
            var (loaded, asset) = s_Instance.Value;
            if (loaded) return asset;
            asset = ResourceManager.Instance.LoadResource<ScriptGeneratorPreset>(kASSET_NAME);
            s_Instance.Value = (true, asset);
            return asset;
        }
    }

    public void SetDeveloper(string name) => m_DeveloperName = name ?? "";

    public string GetCopyright() => GetCopyright(DateTime.Now);

    public string GetCopyright(DateTime now) =>
        "//\n"
        + "// Created on " + now.ToString("ddd MMM dd yyyy", CultureInfo.InvariantCulture) + "\n"
        + "//\n"
        + "// Copyright (c) " + now.ToString("yyyy", CultureInfo.InvariantCulture) + " " + m_DeveloperName + "\n"
        + "//\n";
}
