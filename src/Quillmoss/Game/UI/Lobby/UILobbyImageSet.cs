using Quillmoss;
using Quillmoss.Engine;

/// <summary>One picture layer of the lobby slideshow: loads its picture and fades in on top of the others.</summary>
public class UILobbyImageSet : SBehaviour
{
    public Image? m_MainImage;
    public TweenPreset<Image, float> m_MainImageTween = new();

    private Sequence? m_Sequence;

    /// <summary>Hidden at alpha 0 with picture "LobbyImage_" + <paramref name="number"/>; the clear sprite while the atlas is not on the device.</summary>
    public void UpdateMainImage(int number)
    {
        if (m_MainImage == null) return;
        m_MainImage.SetAlpha(0f);
        if (SpriteManager.IsAtlasOnDevice(kSPRITE.LobbyBG, false)) SpriteManager.Instance.UpdateLobbyImage(m_MainImage, number);
        else m_MainImage.Sprite = null;
        if (m_MainImage.Sprite is null) SpriteManager.Instance.SetEmptySprite(m_MainImage);
    }

    /// <summary>Behind every other layer.</summary>
    public void SendToBack() => m_MainImage?.Transform.SetAsFirstSibling();

    /// <summary>Starts from alpha 0 in front of every other layer and runs the fade preset to its end value.</summary>
    public void FadeIn()
    {
        if (m_MainImage == null) return;
        Tweens.Kill(m_MainImage);
        m_Sequence?.Kill();
        var sequence = Tween.NewSequence();
        sequence.OnStart(OnFadeStart);
        if (m_MainImageTween.Fade(true) is { } fade) sequence.Append(fade);
        m_Sequence = sequence;
    }

    public void OnFadeStart()
    {
        if (m_MainImage == null) return;
        m_MainImage.SetAlpha(0f);
        m_MainImage.Transform.SetAsLastSibling();
    }

    public void OnFadeComplete() => m_MainImage?.Transform.SetAsFirstSibling();

    public override void DisposeObject() { }
}
