/*
 * Supplies the normal ending's sprite names, blue shadow, yellowish title and sound;
 * EndingPopupLook applies them to the popup's widgets.
 */
using Quillmoss.Engine;

public class NormalEndingPopup : EndingPopupLook
{
    protected override string Background => "bg_normalending";
    protected override string Icon => "deco_icon_normal";
    public override Color ShadowColor => Color.FromRgba(0, 37, 179, 85);
    public override Color TitleBottom => Color.FromRgba(242, 255, 164, 255);
    public override kSFX Effect => kSFX.NORMAL_ENDING;
}
