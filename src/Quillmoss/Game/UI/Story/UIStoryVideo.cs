using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>
/// Shows the story video in a ring of raw images, each with its own render target: each clip plays into
/// the next image, which comes to the front in the frame its first picture arrives, so one clip follows
/// another without a black frame and without a pause; the image before goes some frames after the
/// start. Fades in when shown, pauses and resumes with story mode.
/// </summary>
public class UIStoryVideo : UIStoryBaseUI
{
    public const int kHIDE_PREVIOUS_FRAMES = 12;
    public const float kFADE_SECONDS = 1f;

    public RawImage[] m_ArrayOfImage = Array.Empty<RawImage>();
    public RawImage? m_RawImage;
    public RawImage? m_PrevRawImage;
    public int m_Num;

    private Tween? m_Fade;
    // How many pictures the current image had taken when its clip was set: any later one is that clip's.
    private int m_PicturesBeforeClip;

    public void PrepareVideo(string videoName, bool isLooping)
    {
        var name = CheckVideoName(videoName);
        m_PrevRawImage = m_RawImage;
        if (m_ArrayOfImage.Length == 0) return;
        IncreaseNum();
        m_RawImage = m_ArrayOfImage[m_Num];
        m_RawImage.SceneObject.SetActive(true);
        m_PicturesBeforeClip = GetRenderTexture(m_RawImage)?.Pictures ?? 0;
        VideoPlayerManager.Instance.SetClip(name, isLooping, GetRenderTexture(m_RawImage), true);
    }

    /// <summary>Opens the clip likely to follow in the player's other half, so it starts at once when it is prepared here.</summary>
    public void PrepareNextVideo(string videoName, bool isLooping) =>
        VideoPlayerManager.Instance.PrepareNextClip(CheckVideoName(videoName), isLooping);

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

    /// <summary>Late, so the picture the player handed over in this frame's update is seen in this frame's draw.</summary>
    protected override void OnLateUpdate() => BringFrontWithPicture();

    /// <summary>
    /// The current image comes to the front once it holds a picture of its own clip: before that the
    /// image behind still shows the clip before, so the change shows neither black nor a held picture.
    /// </summary>
    private void BringFrontWithPicture()
    {
        var current = m_RawImage;
        if (current == null || current.Transform.Parent is not { } ring) return;
        if (current.Transform.GetSiblingIndex() == ring.ChildCount - 1) return;
        if (GetRenderTexture(current) is { } texture && (texture.FrameIndex < 0 || texture.Pictures == m_PicturesBeforeClip)) return;
        current.Transform.SetAsLastSibling();
    }

    private void ChangeSibling()
    {
        // The images of this start: a clip prepared within the wait (a skip's restart right before its
        // end) must not lose its image to this hide.
        var current = m_RawImage;
        var previous = m_PrevRawImage;
        BringFrontWithPicture();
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
