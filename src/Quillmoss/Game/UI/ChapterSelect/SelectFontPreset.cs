/// <summary>The chapter title's text materials on the selected card and on the others.</summary>
public class SelectFontPreset
{
    public kTEXT_MATERIAL_PRESET m_FontSelected = kTEXT_MATERIAL_PRESET.None;
    public kTEXT_MATERIAL_PRESET m_FontDefault = kTEXT_MATERIAL_PRESET.None;
}
