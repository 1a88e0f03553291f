using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>One look of a framework popup button: its sprite, the label's offset, colour and text material.</summary>
[Serializable]
public class UIPopupSpriteButtonData
{
    public bool IsSpriteMode = true;
    public Sprite? ButtonSprite;
    public int SpriteIndex;
    /// <summary>A note for whoever edits the template.</summary>
    public string Explain = "";
    public float PosX;
    public Color FontColor = Color.White;
    public kTEXT_MATERIAL_PRESET FontEffect = kTEXT_MATERIAL_PRESET.None;
}
