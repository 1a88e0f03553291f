using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Small operations many parts share: quitting, opening an address with a callback on return, the
/// support mail, screen helpers, random and time-window checks, scroll content sizes, finding a
/// component by tag, and the readers that turn a JSON array into a list of records.
/// </summary>
public class UtilManager : SingletonObject<UtilManager>
{
    public const string kANDROID_API_LEVEL_CLASS = "android/os/Build$VERSION";
    public const string kANDROID_API_LEVEL_CLASS_FIELD_NAME = "SDK_INT";
    public const string kANDROID_API_LEVEL_CLASS_FIELD_SIG = "I";

    /// <summary>Seconds after which the return callback of <see cref="OpenURL"/> runs when the app never lost focus.</summary>
    public const float kOPEN_URL_RETURN_TIMEOUT = 3f;

    private const string kMAIL_LINE = "<br>\n";
    private static readonly string s_MailRule = new('-', 37);

    public Vector2 ScreenMaxSize = new(720, 1560);

    public Action? m_OpenURLCallback;

    /// <summary>
    /// On the desktop a browser may open behind the game without taking focus, so the return callback
    /// also runs after this many seconds unless focus was lost meanwhile; 0 or less waits for focus only.
    /// </summary>
    public float OpenURLReturnTimeout { get; set; } =
        OsServices.Platform is PlatformKind.Android or PlatformKind.IOS ? 0f : kOPEN_URL_RETURN_TIMEOUT;

    /// <summary>The zone local times are read in; the machine's unless a test fixes one.</summary>
    public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The clock screenshots are named by; the system's unless a test fixes one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    private Camera? m_MainCamera;

    private CancellationTokenSource? m_ReturnTimeout;
    private bool m_FocusLostSinceOpen;

    // ---- app and addresses ----

    /// <summary>Asks the platform to quit; the app's quit event then runs.</summary>
    public void KillApp() => OsServices.Quit();

    /// <summary>
    /// Opens the address with the system; a callback runs once when the player comes back to the game
    /// (focus regained, or the desktop time-out), or at once when nothing could be opened.
    /// A second call before that replaces the callback.
    /// </summary>
    public void OpenURL(string url, Action? callback = null)
    {
        m_OpenURLCallback = callback;
        CancelReturnTimeout();
        if (callback is not null)
        {
            // Removing first keeps one subscription however many calls come before the return.
            GameManager.OnApplicationFocusEvent -= OnApplicationFocusEvent;
            GameManager.OnApplicationFocusEvent += OnApplicationFocusEvent;
            m_FocusLostSinceOpen = false;
            StartReturnTimeout();
        }
        if (!OsServices.OpenAddress(url) && callback is not null)
        {
            // There is nothing to come back from: go on as if the player had returned.
            RunReturnCallback();
        }
    }

    public void OnApplicationFocusEvent(bool focus)
    {
        if (!focus)
        {
            m_FocusLostSinceOpen = true;
            return;
        }
        RunReturnCallback();
    }

    private void RunReturnCallback()
    {
        GameManager.OnApplicationFocusEvent -= OnApplicationFocusEvent;
        CancelReturnTimeout();
        var callback = m_OpenURLCallback;
        m_OpenURLCallback = null;
        callback?.Invoke();
    }

    private void StartReturnTimeout()
    {
        if (OpenURLReturnTimeout <= 0 || Runtime.Current is null) return;
        var source = new CancellationTokenSource();
        m_ReturnTimeout = source;
        WaitForReturn(OpenURLReturnTimeout, source.Token).Forget("OpenURL return time-out");
    }

    private async Task WaitForReturn(float seconds, CancellationToken token)
    {
        await GameTask.Delay(seconds, unscaled: true, token);
        if (token.IsCancellationRequested || m_FocusLostSinceOpen) return;
        RunReturnCallback();
    }

    private void CancelReturnTimeout()
    {
        m_ReturnTimeout?.Cancel();
        m_ReturnTimeout?.Dispose();
        m_ReturnTimeout = null;
    }

    /// <summary>Opens the mail composer on a support mail: the player's and device's details first, the player's text after.</summary>
    public void SendToMail(string emailAddress, string subject, string body, string uuid, string loginType, int bundleVer)
    {
        var address = "mailto:" + MailtoAddress.EscapeRecipient(emailAddress ?? "")
                      + "?subject=" + EscapeURL(subject)
                      + "&body=" + EscapeURL(BuildMailBody(body, uuid, loginType, bundleVer));
        OsServices.OpenAddress(address);
    }

    public string BuildMailBody(string? body, string? uuid, string? loginType, int bundleVer)
    {
        var sb = new StringBuilder();
        void Line(string text) => sb.Append(kMAIL_LINE).Append(text);
        Line(s_MailRule);
        Line("ID : " + uuid);
        Line("DEVICE MODEL : " + OsServices.DeviceModel);
        Line("VERSION : " + OsServices.AppVersion);
        Line("BUNDLE VERSION : " + bundleVer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Line("PLATFORM : " + OsServices.Platform);
        Line("LOGIN : " + loginType);
        Line(s_MailRule + kMAIL_LINE);
        return sb.Append(body).ToString();
    }

    /// <summary>Form-style escaping (UTF-8 percent-encoding) with every space written as "%20".</summary>
    public string EscapeURL(string? text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20");

    // ---- device ----

    public string Clipboard
    {
        get => OsServices.Clipboard.Text;
        set => OsServices.Clipboard.Text = value;
    }

    /// <summary>A desktop cannot vibrate; kept so callers need no platform check.</summary>
    public void Vibrator() { }

    /// <summary>The Android SDK level; 0 on every other platform.</summary>
    public int GetAndoridAPILevel() => 0;

    public string GetNewGuid() => Convert.ToBase64String(Guid.NewGuid().ToByteArray()).Replace("/", "");

    // ---- screen and layout ----

    /// <summary>The current size, or the largest size of the same shape that fits the box; never enlarged.</summary>
    public Vector2 FixedToMaxSize(int maxWidth, int maxHeight, int currentWidth, int currentHeight)
    {
        if (currentWidth <= maxWidth && currentHeight <= maxHeight) return new Vector2(currentWidth, currentHeight);
        var scale = MathF.Min((float)maxWidth / currentWidth, (float)maxHeight / currentHeight);
        return new Vector2(currentWidth * scale, currentHeight * scale);
    }

    /// <summary>The sum of the local positions of the object and of its ancestors, the root's own left out.</summary>
    public Vector3 GetObjectPosition(SceneObject obj)
    {
        var sum = Vector3.Zero;
        for (var t = obj.Transform; t.Parent is not null; t = t.Parent) sum += t.LocalPosition;
        return sum;
    }

    public float GetFirstObjectPositionX(float cellWidth, int count) => (count - 1) * -0.5f * cellWidth;

    public float GetFirstObjectPositionY(float cellHeight, int count) => (count - 1) * 0.5f * cellHeight;

    public Vector2 GetHorizontalScrollConstentSize(float cellWidthSum, int cellCount, float spacing, RectOffset padding, float height) =>
        new(cellWidthSum + (cellCount - 1) * spacing + 2 * (padding.Left + padding.Right), height);

    public Vector2 GetVerticalScrollConstentSize(float cellHeightSum, int cellCount, float spacing, RectOffset padding, float width) =>
        new(width, cellHeightSum + (cellCount - 1) * spacing + 2 * (padding.Top + padding.Bottom));

    /// <summary>The content size of <paramref name="cellCount"/> cells of the grid, from its constraint alone (a flexible grid gives no columns or rows).</summary>
    public Vector2 GetGridScrollContentSize(GridLayoutGroup grid, int cellCount)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var c = grid.ConstraintCount;
        int columns, rows;
        switch (grid.Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = c;
                rows = CeilDiv(cellCount, c);
                break;
            case GridConstraint.FixedRowCount:
                rows = c;
                columns = CeilDiv(cellCount, c);
                break;
            default:
                columns = rows = 0;
                break;
        }
        var width = GetHorizontalScrollConstentSize(grid.CellSize.X * columns, columns, grid.Spacing.X, grid.Padding, 0).X;
        var height = GetVerticalScrollConstentSize(grid.CellSize.Y * rows, rows, grid.Spacing.Y, grid.Padding, 0).Y;
        return new Vector2(width, height);
    }

    private static int CeilDiv(int n, int d) => d <= 0 ? 0 : (n + d - 1) / d;

    public Vector2 ClampPositionWithScreenSize(Vector2 position)
    {
        var half = ScreenMaxSize * 0.5f;
        return new Vector2(Math.Clamp(position.X, -half.X, half.X), Math.Clamp(position.Y, -half.Y, half.Y));
    }

    /// <summary>The component T of the scene object bearing the tag; null when none bears it.</summary>
    public T? FindObject<T>(string tag) where T : class => Scene.FindWithTag(tag)?.GetComponent<T>();

    public T? FindObject<T>(Enum tag) where T : class => FindObject<T>(tag.ToString());

    // ---- camera, pointer and screen ----

    /// <summary>The scene's main camera, looked up on every read; null when the scene has none.</summary>
    public Camera? MainCamera
    {
        get
        {
            m_MainCamera = Camera.Main;
            return m_MainCamera;
        }
    }

    /// <summary>
    /// Every raycast-target graphic under the pointer on the canvas with the tag, topmost first, as its
    /// raycaster reports them; none when the canvas or its raycaster is missing or off.
    /// </summary>
    public List<Graphic> GetTouchUIAll(kTAG canvasTag)
    {
        var hits = new List<Graphic>();
        var raycaster = CanvasManager.HasInstance ? CanvasManager.Instance.GetGraphicRaycaster(canvasTag) : null;
        if (raycaster is { IsActiveAndEnabled: true }) raycaster.Raycast(InputSystem.Current.PointerPosition, hits);
        return hits;
    }

    /// <summary>The object of the nearest collider on the ray from the camera (null: the main camera) through the pointer; null when nothing is hit.</summary>
    public SceneObject? GetTouchObject(Camera? camera = null) => GetTouchObject(camera, null);

    /// <summary>The same; with a tag whose name is not empty, a hit on an object without that tag gives null.</summary>
    public SceneObject? GetTouchObject(Camera? camera, Enum? tag)
    {
        var view = camera ?? MainCamera;
        if (view is null) return null;
        if (!Physics.Raycast(view.ScreenPointToRay(InputSystem.Current.PointerPosition), out var hit)) return null;
        var tagName = tag?.ToString();
        if (!string.IsNullOrEmpty(tagName) && hit.SceneObject.Tag != tagName) return null;
        return hit.SceneObject;
    }

    /// <summary>The world point (x and y) of a screen position, at the camera's own depth; (0, 0) after a warning when there is no camera.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screenPosition, Camera? camera = null)
    {
        var view = camera ?? MainCamera;
        if (view is null)
        {
            Log.Warning("카메라가 없어 화면 좌표를 월드 좌표로 바꿀 수 없습니다");
            return Vector2.Zero;
        }
        var world = view.ScreenToWorldPoint(new Vector3(screenPosition, 0));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The next frame as a PNG in the data folder, named by the UTC time of day in whole milliseconds.</summary>
    public void ScreenShot()
    {
        var name = ((long)Clock.GetUtcNow().UtcDateTime.TimeOfDay.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + ".png";
        ScreenCapture.CaptureNextFrame(DataFolder.File(name), written =>
        {
            if (written) Log.Info($"화면을 저장했습니다: {name}");
        });
    }

    /// <summary>The <paramref name="findIndex"/>-th state of the animation, 1 being the first; null below 1, past the end or without one.</summary>
    public AnimatorState? GetAnimationState(Animator? animation, int findIndex)
    {
        var states = animation?.Controller?.States;
        if (states is null || findIndex < 1 || findIndex > states.Count) return null;
        return states[findIndex - 1];
    }

    /// <summary>The first state of the animation with exactly that name, or null.</summary>
    public AnimatorState? GetAnimationState(Animator? animation, string name) =>
        animation?.Controller?.States.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    // ---- random and time ----

    /// <summary>True when <paramref name="rate"/> reaches a uniform whole number drawn from min to max, both included.</summary>
    public bool CheckRandom(int min, int max, int rate)
    {
        if (min >= max) return false;
        return rate >= Random.Shared.NextInt64(min, (long)max + 1);
    }

    /// <summary>As the whole-number form, the draw from min to max + 1.</summary>
    public bool CheckRandom(float min, float max, float rate)
    {
        if (min >= max) return false;
        return rate >= min + (float)Random.Shared.NextDouble() * (max + 1 - min);
    }

    /// <summary>True with no window (both bounds 0); otherwise when start ≤ now ≤ end, a zero bound counting as 0.</summary>
    public bool IsValidTime(long stdt, long curTime, long eddt)
    {
        if (stdt == 0 && eddt == 0) return true;
        return stdt <= curTime && curTime <= eddt;
    }

    /// <summary>Seconds from <paramref name="curTime"/> to <paramref name="compareDT"/>, both read as local clock times.</summary>
    public double GetRemainTime(long curTime, long compareDT) => (ToLocal(compareDT) - ToLocal(curTime)).TotalSeconds;

    public bool IsDifferentDay(long curTime, long compareDT)
    {
        if (compareDT == 0) return true;
        return ToLocal(curTime).Date != ToLocal(compareDT).Date;
    }

    private DateTime ToLocal(long epochMilliseconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(epochMilliseconds), LocalTimeZone).DateTime;

    // ---- JSON lists ----

    /// <summary>
    /// The records of a JSON array of objects, mapped by field name. A text that is not an array, or an
    /// element that is not an object, throws <see cref="JsonException"/>.
    /// </summary>
    public List<T> ParseToJsonData<T>(string json) where T : new()
    {
        var array = JsonNode.Parse(json) as JsonArray ?? throw new JsonException("JSON 배열이 아닙니다");
        var list = new List<T>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject element) throw new JsonException($"배열의 {i}번째 값이 객체가 아닙니다");
            list.Add(JsonFieldMapping.FromJson<T>(element.ToJsonString()));
        }
        return list;
    }

    public List<T> ParseToResourceJson<T>(string path) where T : new() => ParseOrEmpty<T>(ResourceManager.Instance.LoadResourceJson(path));

    public List<T> ParseToBundleJson<T>(string bundle, string path) where T : new() => ParseOrEmpty<T>(ResourceManager.Instance.LoadBundleJson(bundle, path));

    public List<T> ParseToBundleJson<T>(Enum bundle, string path) where T : new() => ParseToBundleJson<T>(bundle.ToString(), path);

    /// <summary>Appends the records of a text asset's JSON array to <paramref name="list"/>; no text appends nothing.</summary>
    public void ParseToData<T>(string? textAssetText, List<T> list) where T : new()
    {
        if (string.IsNullOrEmpty(textAssetText)) return;
        list.AddRange(ParseToJsonData<T>(textAssetText));
    }

    public List<T> ParseToBundleData<T>(string bundle, string path, string extension) where T : new() =>
        ParseOrEmpty<T>(ResourceManager.Instance.LoadBundle<string>(bundle, path, extension));

    public List<T> ParseToBundleData<T>(Enum bundle, string path, string extension) where T : new() =>
        ParseToBundleData<T>(bundle.ToString(), path, extension);

    private List<T> ParseOrEmpty<T>(string? text) where T : new() =>
        string.IsNullOrEmpty(text) ? new List<T>() : ParseToJsonData<T>(text);
}
