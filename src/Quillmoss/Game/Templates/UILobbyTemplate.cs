using System.Numerics;
using Quillmoss.Engine;

public static class UILobbyTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UILobby>("UILobby", parent, kTAG.UICanvas, 0);
        var lobby = root.GetComponent<UILobby>()!;
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(new Color(0.09f, 0.1f, 0.08f));
        var bar = UIFactory.Node("m_ImageOfTopBar", root).Anchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        bar.Rect().SizeDelta = new Vector2(0, 108);
        bar.AddImage(GameTemplates.Look.Moss);
        UIFactory.Node("m_TextOfTitle", bar).Fill(48, 0, 48, 0).AddText("Quillmoss", 54, Color.White, TextAnchor.MiddleLeft);
        lobby.m_TextOfTitle = UIFactory.Node("m_TextOfLobby", root).At(new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(1200, 80), new Vector2(0, 0.5f))
            .AddText("Lobby", 60, GameTemplates.Look.Pale, TextAnchor.MiddleLeft);
        lobby.m_TextOfStatus = UIFactory.Node("m_TextOfStatus", root).At(new Vector2(0, 1), new Vector2(48, -48), new Vector2(1600, 40), new Vector2(0, 1))
            .AddText("", 30, GameTemplates.Look.Dim, TextAnchor.LowerLeft);
        var (setting, settingButton, label) = PopupLook.PillButton("m_ButtonOfSetting", bar.Transform, PopupLook.CancelPill);
        setting.At(new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(220, 80), new Vector2(1, 0.5f));
        setting.AddComponent<TextStyleInitializer>(c => { c.m_Text = label; c.m_TextCode = UISettingTemplate.kTEXT_TITLE; c.m_Type = TextStyleInitializer.kTYPE.Local; });
        settingButton.OnClick.AddListener(lobby.OnTouchSetting);
        var chapters = UIFactory.Node("m_ButtonOfChapterSelect", root).At(new Vector2(0, 0.5f), new Vector2(48, 120), new Vector2(420, 110), new Vector2(0, 0.5f));
        ChapterLook.Touch(chapters, lobby.OnTouchChapterSelect, chapters.AddImage(GameTemplates.Look.Moss, ChapterLook.Rounded));
        UIFactory.Node("m_Text", chapters).Fill().AddText("챕터 선택  Chapters", 40, Color.White).Bold = true;
        var play = PopupLook.PillButton("m_ButtonOfPlay", root.Transform, PopupLook.ConfirmPill, "Play");
        play.Root.At(new Vector2(0.5f, 0.5f), new Vector2(0, -160), new Vector2(360, 96), new Vector2(0.5f));
        play.Button.OnClick.AddListener(lobby.OnTouchPlay);
        lobby.m_ButtonOfPlay = play.Button;

        var banner = UIPromotionBannerTemplate.Build(root);
        banner.SceneObject.At(new Vector2(1, 1), new Vector2(-48, -48), new Vector2(520, 260), new Vector2(1, 1));
        var email = PopupLook.PillButton("m_ObjectOfEmailPromotion", root.Transform, PopupLook.CancelPill, "소식 받기  News");
        email.Root.At(new Vector2(1, 1), new Vector2(-48, -340), new Vector2(360, 96), new Vector2(1, 1));
        email.Button.OnClick.AddListener(lobby.OnTouchEmailPromotion);
        lobby.m_ObjectOfEmailPromotion = email.Root;
        return root;
    }
}
