/*
 * Supplies the happy ending's sprite names, warm tones and sound; EndingPopupLook applies them,
 * with the title fading from white.
 */
using Quillmoss.Engine;

public class HappyEndingPopup : EndingPopupLook
{
    protected override string Background => "bg_happyending";
    protected override string Icon => "deco_icon_happy";
    public override Color ShadowColor => Color.FromRgba(239, 51, 0, 85);
    public override Color TitleBottom => Color.FromRgba(255, 245, 193, 255);
    public override kSFX Effect => kSFX.HAPPY_ENDING_b;
}
