using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The bridge to the Apple platform services (Sign in with Apple, Game Center, the tracking
/// permission). This build has no iOS side: nothing answers, so a flow that waits for an answer
/// waits until the native side calls one of the answer operations.
/// </summary>
public class IOSManager : SceneSingleton<IOSManager>
{
    /// <summary>The last Apple sign-in.</summary>
    public sealed class AppleUserInfo
    {
        public string userId = "";
        public string email = "";
        public string displayName = "";
        public string idToken = "";
        public string error = "";
        public int userDetectionStatus;
    }

    public Action<string>? m_SignInCallback;
    public Action<bool>? m_ResultCallback;
    public Action<int>? m_AppTrackingCallback;
    public AppleUserInfo m_UserInfo = new();

    /// <summary>
    /// Begins the services; the tracking status arrives through <see cref="ReceiveAppTracking"/>, which
    /// is why the answer is kept. Nothing is called back here.
    /// </summary>
    public void Initialization(Action<int>? callback) => m_AppTrackingCallback = callback;

    /// <summary>There is no Apple sign-in on this build: the answer is an error at once.</summary>
    public void ReqSignInWithApple(Action<string> callback)
    {
        m_SignInCallback = callback;
        ResApple(new AppleUserInfo { error = "unavailable" });
    }

    public void ResApple(AppleUserInfo args)
    {
        if (args.error.Length > 0)
        {
            m_SignInCallback?.Invoke("");
            return;
        }
        m_UserInfo = args;
        var callback = m_SignInCallback;
        m_SignInCallback = null;
        callback?.Invoke(args.idToken);
    }

    public void ReqSignInWithGameCenter(Action<string> callback) => m_SignInCallback = callback;

    public void ReqSignOutWithGameCenter() { }

    public void ResGameCenter(string uuid)
    {
        var callback = m_SignInCallback;
        m_SignInCallback = null;
        callback?.Invoke(uuid);
    }

    public string GetNonce() => "";
    public string GetAuthorizationCode() => "";
    public string GetUserEmail() => "";
    public string GetIOSVersion() => "";

    public void ReqShareWithFacebook(Action<bool> resultCallback, string message, string hashTag, object? texture) =>
        m_ResultCallback = resultCallback;

    public void ReceiveResult(string? error)
    {
        var callback = m_ResultCallback;
        if (callback is null) return;
        m_ResultCallback = null;
        callback(string.IsNullOrEmpty(error));
    }

    public void AppTrackingSetting(Action<int>? resultCallback) { }

    /// <summary>The native side's tracking answer; a text that is not a number is ignored.</summary>
    public void ReceiveAppTracking(string? state)
    {
        if (!int.TryParse(state, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var status)) return;
        var callback = m_AppTrackingCallback;
        m_AppTrackingCallback = null;
        callback?.Invoke(status);
    }
}
