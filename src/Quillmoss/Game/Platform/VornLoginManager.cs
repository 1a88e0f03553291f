using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;
using static Quillmoss.CloudServiceManager;

/// <summary>
/// Signs the player in to the game server with an account ID token and holds the session: the token
/// sent as "X-Session", the player's id and the ad flags of the login reply. Starts the host lookup
/// once per run; a restart keeps everything here.
/// </summary>
public class VornLoginManager : SceneSingleton<VornLoginManager>
{
    public enum kSTATE { None = 0, Ing = 1, Completed = 2 }

    public const float kSIGN_IN_BUDGET_SECONDS = 10f;
    public const int kTEXT_SECESSION_PENDING = 200187;
    public const int kTEXT_IDENTITY_DAMAGED = 200205;
    public const string kPROVIDER_GOOGLE = "google";

    public VornLoginReqData? m_LoginReqData;
    public VornLoginResData m_LoginResData = new();
    public kSTATE m_State = kSTATE.None;
    public string m_WebClientId = "";

    /// <summary>The device's account sign-in.</summary>
    public LocalAccountSignIn SignInService { get; set; } = new();

    public string? LoginSessionToken => m_LoginResData.sessionToken;
    public int PlayerUnique => m_LoginResData.playerUnique;
    public bool IsLoginAd => m_LoginResData.loginAd;
    public bool IsChapterAd => m_LoginResData.chapterAd;
    public int AdTier => m_LoginResData.adTier;
    public bool IsInitialized => m_State == kSTATE.Completed;

    public void Initialization()
    {
        if (m_State != kSTATE.None) return;
        SignInService.WebClientId = m_WebClientId;
        if (!GameServerSettings.Current.HasGameServer)
        {
            Log.Warning("게임 서버가 설정되지 않아 호스트 조회를 하지 않습니다");
            return;
        }
        m_State = kSTATE.Ing;
        UniNetworkManager.Instance.ReqGetHostUrl(() => m_State = kSTATE.Completed);
    }

    public void ReqSignIn(SettingData.kLOGIN_TYPE type) => SignIn(type).Forget("sign-in");

    private async Task SignIn(SettingData.kLOGIN_TYPE type)
    {
        try
        {
            await GameTask.WaitUntil(() => m_State == kSTATE.Completed, DestroyCancellationToken);
        }
        catch (Exception e) when (GameTask.IsCancellation(e))
        {
            return;
        }
        switch (type)
        {
            case SettingData.kLOGIN_TYPE.Google: SignInWithGoogle(ResSignIn); break;
            case SettingData.kLOGIN_TYPE.Apple: ResSignIn(kAUTH_STATE.Failure); break;
            default: SignInWithGuest(ResSignIn); break;
        }
    }

    /// <summary>
    /// The account's ID token within <see cref="kSIGN_IN_BUDGET_SECONDS"/> of game time: the silent
    /// sign-in, else the interactive one; null when neither gave one in time.
    /// </summary>
    public void RequestLoginGoogle(Action<string?> callback) => RequestToken(callback).Forget("account token");

    private async Task RequestToken(Action<string?> callback)
    {
        var budget = kSIGN_IN_BUDGET_SECONDS;
        string? token = null;
        var complete = false;
        var cancel = DestroyCancellationToken;
        // The player's answer is no part of the sign-in's time.
        try
        {
            if (!await AskAboutDamagedIdentity(cancel))
            {
                callback(null);
                return;
            }
        }
        catch (Exception e) when (GameTask.IsCancellation(e)) { return; }
        async Task Obtain()
        {
            var got = await SignInService.SignInSilentlyAsync(cancel);
            if (string.IsNullOrEmpty(got)) got = await SignInService.SignInAsync(cancel);
            token = got;
            complete = true;
        }
        Obtain().Forget("account sign-in");

        while (true)
        {
            if (complete)
            {
                callback(token);
                return;
            }
            try { await GameTask.NextFrame(cancel); }
            catch (Exception e) when (GameTask.IsCancellation(e)) { return; }
            budget -= GameTime.DeltaTime;
            if (budget < 0)
            {
                // A sign-in that ends after this is ignored.
                callback(null);
                return;
            }
        }
    }

    /// <summary>
    /// While the kept identity file cannot be read, asks whether to start as a new player (the file is
    /// then set aside) or to read it again (it stays as it is); true once there is an identity to use or
    /// a new one may be made, false when the damaged file could not be moved.
    /// </summary>
    private async Task<bool> AskAboutDamagedIdentity(CancellationToken cancel)
    {
        while (SignInService.IdentityState == LocalAccountSignIn.kIDENTITY.Damaged)
        {
            var answer = new TaskCompletionSource<bool>();
            using var _ = cancel.Register(() => answer.TrySetCanceled());
            TitlePopupManager.Instance.ShowYesNoPopup(kTEXT_IDENTITY_DAMAGED, UniNetworkManager.kTEXT_SYSTEM_TITLE,
                () => answer.TrySetResult(true), () => answer.TrySetResult(false), true, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
            if (await answer.Task) return SignInService.SetAsideDamagedIdentity();
            Log.Info("손상된 계정 식별 파일을 다시 읽습니다");
            // The touched popup closes first; the question, if still due, comes back in the next frame.
            await GameTask.NextFrame(cancel);
        }
        return true;
    }

    public void SignInWithGoogle(Action<kAUTH_STATE> callback) => RequestLoginGoogle(token =>
    {
        if (string.IsNullOrEmpty(token))
        {
            callback(kAUTH_STATE.Failure);
            return;
        }
        m_LoginReqData = new VornLoginReqData(1) { platformId = token };
        SignInWithVornServer(callback);
    });

    public void SignInWithGuest(Action<kAUTH_STATE> callback)
    {
        m_LoginReqData = new VornLoginReqData(0);
        SignInWithVornServer(callback);
    }

    public void SignInWithApple(Action<kAUTH_STATE> callback) => callback(kAUTH_STATE.Failure);

    public void SignInWithVornServer(Action<kAUTH_STATE> callback)
    {
        if (m_LoginReqData is null)
        {
            callback(kAUTH_STATE.Failure);
            return;
        }
        UniNetworkManager.Instance.ReqLogin(m_LoginReqData, reply =>
        {
            // No reply is a failed sign-in; the intro asks again instead of waiting for ever.
            if (reply is not JsonObject data)
            {
                callback(kAUTH_STATE.Failure);
                return;
            }
            m_LoginResData = VornLoginResData.From(data);
            PlatformManager.Instance.UUID = PlayerUnique.ToString(CultureInfo.InvariantCulture);
            CheckRemoveAccountAndCallback(callback);
        });
    }

    /// <summary>A pending account deletion asks the player whether to keep the account.</summary>
    public void CheckRemoveAccountAndCallback(Action<kAUTH_STATE> callback)
    {
        var text = m_LoginResData.secessionDate;
        // No date, or an empty one, means no deletion is pending.
        if (string.IsNullOrWhiteSpace(text))
        {
            callback(kAUTH_STATE.Success);
            return;
        }
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
        {
            Log.Warning("로그인 응답의 탈퇴 예정일을 읽지 못했습니다");
            callback(kAUTH_STATE.Failure);
            return;
        }
        if (utc <= DateTime.UtcNow)
        {
            callback(kAUTH_STATE.Success);
            return;
        }
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, UtilManager.Instance.LocalTimeZone);
        var message = string.Format(CultureInfo.CurrentCulture, TextManager.Instance.GetLocalText(kTEXT_SECESSION_PENDING), local);
        TitlePopupManager.Instance.ShowYesNoPopup(message, TextManager.Instance.GetLocalText(UniNetworkManager.kTEXT_SYSTEM_TITLE),
            () => UniNetworkManager.Instance.ReqSecessionCancel(isError =>
            {
                if (isError) UtilManager.Instance.KillApp();
                else callback(kAUTH_STATE.Success);
            }),
            () => UtilManager.Instance.KillApp(),
            true, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
    }

    public void ResSignIn(kAUTH_STATE state)
    {
        if (state == kAUTH_STATE.Success)
        {
            StoreLoginType((SettingData.kLOGIN_TYPE)((m_LoginReqData?.platformType ?? 0) + 1));
            UIInstanceManager.Instance.Notify<UIIntro>(UIIntro.kNOTIFY.SignInSuccess);
        }
        else UIInstanceManager.Instance.Notify<UIIntro>(UIIntro.kNOTIFY.SignInFailure);
    }

    public void LinkWithGoogle(Action<bool> callback) => RequestLoginGoogle(token =>
    {
        if (string.IsNullOrEmpty(token)) callback(false);
        else LinkWithVornServer(kPROVIDER_GOOGLE, token, callback);
    });

    public void LinkWithApple(Action<bool> callback) => callback(false);

    /// <summary>
    /// Links the signed-in guest to the account at the game server. A link the server accepted is
    /// stored as the login type at once, even when the screen that asked has closed meanwhile.
    /// </summary>
    public void LinkWithVornServer(string provider, string providerToken, Action<bool> callback) =>
        UniNetworkManager.Instance.ReqLink(provider, providerToken, isError =>
        {
            if (!isError) StoreLoginType(provider == kPROVIDER_GOOGLE ? SettingData.kLOGIN_TYPE.Google : SettingData.kLOGIN_TYPE.Apple);
            callback(!isError);
        });

    /// <summary>Signs out of the device's account; the session held here stays until the next login.</summary>
    public void SignOut() => SignInService.SignOut();

    /// <summary>
    /// What the settings' sign-out and account deletion and the game server's ban do before they
    /// restart or quit: no login type stored, then the device's sign-out.
    /// </summary>
    public void SignOutAndClearLoginType()
    {
        StoreLoginType(SettingData.kLOGIN_TYPE.None);
        SignOut();
    }

    private static void StoreLoginType(SettingData.kLOGIN_TYPE type)
    {
        var data = DataManager.Instance;
        var setting = data.SettingData;
        setting.LOGIN_TYPE = type;
        data.SettingData = setting;
    }

    public int GetLoginTypeIndex(SettingData.kLOGIN_TYPE type) => (int)type - 1;
}
