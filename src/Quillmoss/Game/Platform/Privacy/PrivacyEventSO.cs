using Quillmoss.Engine;

/// <summary>The legal pages' actions. For now it only says that the pages are not linked yet.</summary>
public class PrivacyEventSO
{
    public virtual void OnTouchToS() => Log.Warning("이용약관 페이지가 아직 연결되지 않았습니다");

    public virtual void OnTouchPrivacy() => Log.Warning("개인정보 처리방침 페이지가 아직 연결되지 않았습니다");
}
