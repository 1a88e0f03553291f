using Quillmoss.Engine;

/// <summary>The look of one kind of ending on its popup: background, icon, shadow, title colours and sound.</summary>
public interface IEndingPopupStrategy
{
    void UpdateBG(Image? image);
    void UpdateIconImage(Image? image);
    void UpdateShadowImage(Image? image);
    void UpdateTextGradation(Text? text);
    void PlaySFX();
}
