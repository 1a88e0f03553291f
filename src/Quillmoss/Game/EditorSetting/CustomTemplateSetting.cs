/// <summary>The ready-made screen parts the editor can insert into a screen template.</summary>
public class CustomTemplateSetting
{
    public enum kTYPE
    {
        BlurBG = 0,
        OKButton = 1,
        CancelButton = 2,
        EscapeButton = 3,
        ADButton = 4,
        ProgressBar = 5,
        ProgressBarWithText = 6,
        RedDot = 7,
    }

    public const string kFOLDER = "ServerData";
    public const string kASSET_NAME = nameof(CustomTemplateSetting);

    /// <summary>The instance the editor has assigned; the running game assigns none.</summary>
    public static CustomTemplateSetting? Instance { get => s_Instance.Value; set => s_Instance.Value = value; }

    private static readonly Quillmoss.Engine.PerRuntime<CustomTemplateSetting?> s_Instance = new(() => null);

    public List<CustomTemplateSettingData> m_ListOfSettingData = new();

    /// <summary>Inserting a part belongs to the editor; the game build does nothing.</summary>
    public void CreateTemplate(kTYPE type) { }
}

/// <summary>One ready-made part: the template it copies and its kind.</summary>
public class CustomTemplateSettingData
{
    /// <summary>The template's catalog key.</summary>
    public string TARGET = "";
    public CustomTemplateSetting.kTYPE TYPE;
}
