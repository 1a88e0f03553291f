/*
 * Supplies the bad ending's sprite names, grey tones and sound; EndingPopupLook applies them, with
 * the title fading from white.
 */
using Quillmoss.Engine;

public class BadEndingPopup : EndingPopupLook
{
    protected override string Background => "bg_badending";
    protected override string Icon => "deco_icon_bad";
    public override Color ShadowColor => Color.FromRgba(73, 73, 73, 85);
    public override Color TitleBottom => Color.FromRgba(188, 188, 188, 255);
    public override kSFX Effect => kSFX.BAD_ENDING_b;
}
