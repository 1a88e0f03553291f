/*
 * Runs a promotion carousel on one asynchronous path: InitCarouselAsync fetches the entries, shows
 * the first picture, then calls the derived hooks and starts the timer. Later page changes,
 * whether from the timer, a button or a swipe, go through ChangeCarouselAsync, where m_IsChanging
 * lets one run at a time. The index and current entry move only after the new picture has been
 * accepted, so a failed load leaves the current page in place. Derived classes supply the picture
 * change, the empty case and the veto in CanChangeCarousel.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Pages through the promotion entries one picture at a time: by itself every few seconds, on a swipe
/// or a button, and opens the entry's store address on a tap. Derived carousels decide how a page
/// change looks and what an empty list does.
/// </summary>
public abstract class UICarouselBase : SUI
{
    public string m_DataUrl = "";
    public bool m_IsAutoPlay = true;
    public RawImage? m_Image;
    public float m_AutoSlideInterval = 5f;
    public readonly List<PromotionData> m_ListOfPromotionData = new();
    public int m_CurrentIndex;
    public PromotionData? m_CurrentData;
    /// <summary>
    /// True from the start of a page change until its picture task ends; meanwhile further page
    /// changes and taps are dropped, not queued.
    /// </summary>
    public bool m_IsChanging;
    private CancellationTokenSource? m_SlideCanceller;

    public int Count => m_ListOfPromotionData.Count;
    public bool HasData => Count > 0;
    public bool HasMultipleData => Count > 1;
    public bool IsAutoSliding => m_SlideCanceller is not null;

    public override void DisposeObject()
    {
        StopAutoSlide();
        base.DisposeObject();
    }

    public override void Initialization() => base.Initialization();

    // ---- loading ----

    /// <summary>Loads the entries and the first picture and starts the carousel; started without being awaited.</summary>
    public async Task InitCarouselAsync()
    {
        // Stopping the timer and emptying the list first means taps and new page changes find no
        // data until the fetch returns.
        StopAutoSlide();
        m_ListOfPromotionData.Clear();
        Texture? picture;
        try
        {
            var list = await PromotionManager.Instance.GetPromotionDataListAsync(m_DataUrl);
            if (this == null) return;
            m_ListOfPromotionData.AddRange(list);
            if (!HasData)
            {
                OnCarouselEmpty();
                return;
            }
            m_CurrentIndex = 0;
            m_CurrentData = m_ListOfPromotionData[0];
            picture = await LoadPromotionTextureAsync(m_CurrentData);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed first load shows nothing, as an empty document does, and says why in the log.
            Log.Warning($"프로모션을 불러오지 못했습니다: {e.GetBaseException().Message}");
            if (this == null) return;
            m_ListOfPromotionData.Clear();
            OnCarouselEmpty();
            return;
        }
        if (this == null) return;
        if (picture is null || !await InitCarouselImageAsync(picture))
        {
            if (this != null) OnCarouselEmpty();
            return;
        }
        // The hooks run in this order because derived carousels build their page dots in the first
        // and mark the current one in the second.
        OnCarouselInitialized();
        OnCarouselIndexChanged(m_CurrentIndex, m_CurrentData);
        if (m_IsAutoPlay) StartAutoSlide();
    }

    /// <summary>The entry's picture in the current language, else the entry's default language, else English.</summary>
    public Task<Texture?> LoadPromotionTextureAsync(PromotionData? data)
    {
        if (data is null) return Task.FromResult<Texture?>(null);
        // Each fallback applies only when the code before it is null or empty; the language is
        // settled before the picture is requested.
        var language = LocalizationSettings.CurrentLanguage;
        if (string.IsNullOrEmpty(language)) language = data.DEFAULT_LANGUAGE;
        if (string.IsNullOrEmpty(language)) language = PromotionManager.kFALLBACK_LANGUAGE;
        return PromotionManager.Instance.GetPromotionImageAsync(data, language);
    }

    /// <summary>
    /// Only stores the address; it is read at the next InitCarouselAsync.
    /// </summary>
    public void SetDataUrl(string url) => m_DataUrl = url ?? "";

    // ---- paging ----

    public void MoveNext()
    {
        // Restarting the timer gives the chosen page a full interval before the next automatic
        // change.
        if (m_IsAutoPlay) StartAutoSlide();
        ChangeCarouselAsync(+1).Forget("carousel next");
    }

    public void MovePrev()
    {
        if (m_IsAutoPlay) StartAutoSlide();
        ChangeCarouselAsync(-1).Forget("carousel previous");
    }

    public void OnTouchCurrent()
    {
        if (m_IsChanging || !HasData) return;
        OpenPromotionUrl(m_CurrentData);
    }

    /// <summary>
    /// Wraps at both ends. The added Count is needed because % keeps the sign in C#: with 3 entries
    /// at index 0, direction -1 gives (-1 + 3) % 3 = 2, and index 2 with +1 gives 0.
    /// </summary>
    public int GetNextIndex(int direction) => !HasData ? 0 : ((m_CurrentIndex + direction) % Count + Count) % Count;

    public async Task ChangeCarouselAsync(int direction)
    {
        if (m_IsChanging || !CanChangeCarousel() || !HasMultipleData) return;
        m_IsChanging = true;
        try
        {
            var index = GetNextIndex(direction);
            var data = m_ListOfPromotionData[index];
            var picture = await LoadPromotionTextureAsync(data);
            if (this == null || picture is null) return;
            // The awaited update may include an animation, so m_IsChanging stays set until it
            // finishes; false means the picture was not taken and the index stays.
            if (!await UpdateCarouselImageAsync(picture, direction) || this == null) return;
            m_CurrentIndex = index;
            m_CurrentData = data;
            OnCarouselIndexChanged(index, data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"프로모션 그림을 바꾸지 못했습니다: {e.GetBaseException().Message}");
        }
        finally
        {
            m_IsChanging = false;
        }
    }

    // ---- automatic slide ----

    public void StartAutoSlide()
    {
        if (!m_IsAutoPlay || !HasMultipleData) return;
        // Cancels the previous loop, so the old timer does not keep paging beside the new one.
        StopAutoSlide();
        m_SlideCanceller = new CancellationTokenSource();
        AutoSlideLoop(m_SlideCanceller.Token).Forget("carousel auto slide");
    }

    public void StopAutoSlide()
    {
        if (m_SlideCanceller is null) return;
        m_SlideCanceller.Cancel();
        m_SlideCanceller.Dispose();
        m_SlideCanceller = null;
    }

    public void RestartAutoSlide()
    {
        if (m_IsAutoPlay) StartAutoSlide();
    }

    private async Task AutoSlideLoop(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await GameTask.Delay(m_AutoSlideInterval, token: token);
                if (token.IsCancellationRequested || this == null) return;
                // Not awaited, so the next delay starts without waiting for the picture; a tick
                // that lands during a running change is ignored by ChangeCarouselAsync.
                if (HasMultipleData && CanChangeCarousel()) ChangeCarouselAsync(+1).Forget("carousel auto slide");
            }
        }
        catch (OperationCanceledException) { }
    }

    // ---- what the carousels change ----

    public virtual Task<bool> InitCarouselImageAsync(Texture? texture) => Task.FromResult(ShowPicture(texture));

    public virtual Task<bool> UpdateCarouselImageAsync(Texture? texture, int direction) => Task.FromResult(ShowPicture(texture));

    private bool ShowPicture(Texture? texture)
    {
        if (texture is null || m_Image == null) return false;
        m_Image!.Texture = texture;
        return true;
    }

    /// <summary>Opens the entry's store page; only an absolute http or https address is handed to the system.</summary>
    public virtual void OpenPromotionUrl(PromotionData? data)
    {
        var url = data?.REDIRECTION_URL;
        if (string.IsNullOrEmpty(url)) return;
        if (!IsWebAddress(url))
        {
            Log.Warning("프로모션 주소가 웹 주소가 아니어서 열지 않습니다");
            return;
        }
        UtilManager.Instance.OpenURL(url, () => EventManager.Instance.AppEvent(EventManager.kEVENT_NAME.PROMO_CROSS));
    }

    /// <summary>
    /// Uri gives the scheme in lower case, so HTTPS also passes; a relative path, another scheme or
    /// an empty host is refused.
    /// </summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;

    // ---- pointer: the carousels that take touches declare the pointer handlers these serve ----

    public float m_TouchThreshold = 20f;
    /// <summary>
    /// With the defaults, travel of (-80, 30) is a swipe to the next entry, while (40, 0) is too
    /// long for a tap and too short for a swipe, so nothing happens.
    /// </summary>
    public float m_SwipeThreshold = 60f;
    public float m_SwipeVerticalLimit = 120f;
    public System.Numerics.Vector2 m_TouchStartPosition;
    public bool m_IsTouching;

    /// <summary>Whether a press that reached the carousel landed on its pictures.</summary>
    protected virtual bool IsOnPicture(PointerEventData e) => true;

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanChangeCarousel() || !HasData || !IsOnPicture(e)) return;
        m_IsTouching = true;
        m_TouchStartPosition = e.Position;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!m_IsTouching) return;
        // Cleared before the veto is checked, so a release refused by CanChangeCarousel does not
        // leave the press pending.
        m_IsTouching = false;
        if (!CanChangeCarousel()) return;
        switch (CarouselGesture.Classify(e.Position - m_TouchStartPosition, HasMultipleData, m_TouchThreshold, m_SwipeThreshold, m_SwipeVerticalLimit))
        {
            case kCAROUSEL_GESTURE.Tap: OnTouchCurrent(); break;
            case kCAROUSEL_GESTURE.Next: MoveNext(); break;
            case kCAROUSEL_GESTURE.Previous: MovePrev(); break;
        }
    }

    public virtual void OnCarouselInitialized() { }
    public virtual void OnCarouselIndexChanged(int index, PromotionData? data) { }
    public virtual void OnCarouselEmpty() => CacheSceneObject.SetActive(false);
    /// <summary>
    /// Asked at press, at release and before a page change; false refuses all three, as the lobby
    /// notice does while closing.
    /// </summary>
    public virtual bool CanChangeCarousel() => true;
}
