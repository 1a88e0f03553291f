using System.Collections;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The lobby's picture slideshow: every <see cref="m_ImageHolding"/> seconds a new picture, never the
/// one before, fades in on the next layer while the layer that was in front goes to the back.
/// </summary>
public class UIBackgroundSet : SBehaviour
{
    public const int kIMAGE_COUNT = 6;

    public UILobbyImageSet[] m_ArrayOfImageSet = Array.Empty<UILobbyImageSet>();
    public float m_ImageHolding = 6f;
    public int m_ImageIndex;
    public int m_CurrentImageSet;

    private Routine? m_Routine;

    public bool IsRunning => m_Routine is { IsRunning: true };

    /// <summary>Starts a new slideshow; one already running is the caller's to stop first.</summary>
    public void StartImageRoutine() => m_Routine = StartRoutine(ImageRoutine());

    /// <summary>Stops the slideshow where it is: the next start goes on from the same picture and layer.</summary>
    public void StopImageRoutine()
    {
        StopRoutine(m_Routine);
        m_Routine = null;
    }

    public override void DisposeObject()
    {
        StopImageRoutine();
        m_ImageIndex = 0;
        m_CurrentImageSet = 0;
    }

    /// <summary>
    /// The lobby clip's holder in place of the slideshow: the raw image shows the video player's own
    /// target, clear until the clip's picture fades it in.
    /// </summary>
    public static VideoPlayerManager ShowVideoInstead(SceneObject? videoHolder, UIBackgroundSet? slideshow, RawImage? image)
    {
        videoHolder?.SetActive(true);
        slideshow?.SceneObject.SetActive(false);
        var video = VideoPlayerManager.Instance;
        if (image != null)
        {
            image.Texture = video.DefaultRenderTexture as Texture;
            image.SetAlpha(0f);
        }
        return video;
    }

    /// <summary>A picture number from 1 to 6, other than the one shown last.</summary>
    public int SetImageIndex()
    {
        var random = GameRandom.Shared;
        int next;
        do next = random.Next(1, kIMAGE_COUNT + 1);
        while (m_ImageIndex != 0 && next == m_ImageIndex);
        return m_ImageIndex = next;
    }

    public int GetNextImageSet()
    {
        m_CurrentImageSet = m_ArrayOfImageSet.Length == 0 ? 0 : (m_CurrentImageSet + 1) % m_ArrayOfImageSet.Length;
        return m_CurrentImageSet;
    }

    private IEnumerator ImageRoutine()
    {
        while (true)
        {
            ShowNext();
            yield return YieldManager.Instance.GetYield(m_ImageHolding);
        }
    }

    private void ShowNext()
    {
        var number = SetImageIndex();
        if (m_ArrayOfImageSet.Length == 0) return;
        var current = m_ArrayOfImageSet[m_CurrentImageSet];
        var next = m_ArrayOfImageSet[GetNextImageSet()];
        next.UpdateMainImage(number);
        current.SendToBack();
        next.FadeIn();
    }
}
