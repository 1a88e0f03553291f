using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>
/// Shows the story video in a ring of raw images, each with its own render target: each clip plays into
/// the next image, which comes to the front some frames after the clip starts, so one clip follows
/// another without a black frame. Fades in when shown, pauses and resumes with story mode.
/// </summary>
public class UIStoryVideo : UIStoryBaseUI
{
    public const int kFRONT_FRAMES = 6;
    public const int kHIDE_PREVIOUS_FRAMES = 12;
    public const float kFADE_SECONDS = 1f;

    public RawImage[] m_ArrayOfImage = Array.Empty<RawImage>();
    public RawImage? m_RawImage;
    public RawImage? m_PrevRawImage;
    public int m_Num;

    private Tween? m_Fade;

    public void PrepareVideo(string videoName, bool isLooping)
    {
        var name = CheckVideoName(videoName);
        m_PrevRawImage = m_RawImage;
        if (m_ArrayOfImage.Length == 0) return;
        IncreaseNum();
        m_RawImage = m_ArrayOfImage[m_Num];
        m_RawImage.SceneObject.SetActive(true);
        VideoPlayerManager.Instance.SetClip(name, isLooping, GetRenderTexture(m_RawImage), true);
    }

    public void ShowVideo()
    {
        if (!StoryManager.Instance.IsPlay) VideoPlayerManager.Instance.CheckAndPause();
        if (!CacheSceneObject.ActiveSelf) Show();
    }

    public override void Show()
    {
        base.Show();
        if (m_RawImage == null) return;
        m_Fade?.Kill();
        m_RawImage.SetAlpha(0f);
        m_Fade = m_RawImage.FadeTo(1f, kFADE_SECONDS).SetEase(Ease.OutQuad);
    }

    public override void Hide()
    {
        base.Hide();
        m_Fade?.Kill();
        m_Fade = null;
        foreach (var image in m_ArrayOfImage)
        {
            VideoPlayerManager.Instance.ClearOutRenderTexture(GetRenderTexture(image));
            image.SetAlpha(1f);
            image.SceneObject.SetActive(false);
        }
    }

    public override void Reset()
    {
        Hide();
        m_RawImage = null;
        m_PrevRawImage = null;
    }

    public override void SubscribeToVideoEvent()
    {
        StoryManager.Instance.OnCheckModeEvent.Subscribe(OnCheckModeEvent, 0);
        VideoPlayerManager.Instance.OnStartHandler.Subscribe(ChangeSibling, 0);
    }

    public override void UnsubscribeToVideoEvent()
    {
        StoryManager.Instance.OnCheckModeEvent.Unsubscribe(OnCheckModeEvent);
        if (VideoPlayerManager.HasInstance) VideoPlayerManager.Instance.OnStartHandler.Unsubscribe(ChangeSibling);
    }

    public VideoRenderTexture? GetRenderTexture(RawImage? rawImage) => rawImage == null ? null : rawImage.Texture as VideoRenderTexture;

    public string CheckVideoName(string videoName)
    {
        var story = StoryDataManager.Instance;
        if (string.IsNullOrEmpty(videoName)) videoName = story.CurrentSeqData.VIDEO_FILE;
        return story.CheckVideoName(videoName);
    }

    public int IncreaseNum()
    {
        m_Num = m_ArrayOfImage.Length == 0 ? 0 : (m_Num + 1) % m_ArrayOfImage.Length;
        return m_Num;
    }

    private void ChangeSibling()
    {
        // The images of this start: a clip prepared within the wait (a skip's restart right before its
        // end) must not bring its still empty image to the front, nor lose its image to this hide.
        var current = m_RawImage;
        var previous = m_PrevRawImage;
        _ = AsyncTaskManager.Instance.WaitFrame(kFRONT_FRAMES, () =>
        {
            if (current != null && current == m_RawImage) current.Transform.SetAsLastSibling();
        });
        _ = AsyncTaskManager.Instance.WaitFrame(kHIDE_PREVIOUS_FRAMES, () =>
        {
            if (previous != null && (previous != m_RawImage || previous == current)) previous.SceneObject.SetActive(false);
        });
    }

    private void OnCheckModeEvent(bool isPlay)
    {
        if (isPlay) VideoPlayerManager.Instance.CheckAndPlay();
        else VideoPlayerManager.Instance.CheckAndPause();
    }
}
