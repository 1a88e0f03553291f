/*
 * Builds the pause menu in its hidden state, with the canvas group at alpha 0 and the window
 * slightly shrunk, then creates the show and hide animations from those two. The four buttons come
 * from a table and call UIStoryPause directly; that component also keeps them in a list.
 */
using System.Numerics;
using Quillmoss.Engine;

/// <summary>The pause menu over a story: a dimmed cover, a panel with its title and four buttons, and its show and hide animations.</summary>
public static class UIStoryPauseTemplate
{
    public static readonly Vector2 kPANEL = new(720, 700);
    public const float kBUTTON_WIDTH = 520;
    /// <summary>
    /// The step from one button's top to the next, not the empty space between them.
    /// </summary>
    public const float kBUTTON_GAP = 126;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryPause>("UIStoryPause", parent, kTAG.PopupCanvas, 10);
        var menu = root.GetComponent<UIStoryPause>()!;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        PopupLook.Backdrop(root);

        var (window, panel) = PopupLook.CenteredPanel(root, kPANEL);
        // Only the window is scaled, so the backdrop keeps covering the whole screen while the
        // panel grows.
        window.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1);
        var title = UIFactory.Node("m_TextOfTitle", panel).At(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(600, 64), new Vector2(0.5f, 0))
            .AddText("일시 정지  Paused", 46, PopupLook.Title);
        title.Bold = true;
        UIFactory.Node("m_ImageOfAccent", panel).At(new Vector2(0.5f, 0), new Vector2(0, 134), new Vector2(72, 4), new Vector2(0.5f, 0))
            .AddImage(PopupLook.Moss);

        // Button tops fall at 190, 316, 442 and 568, which leaves 132 of the 700-high panel for
        // the last button. A fifth would start at 694, so it needs a taller kPANEL.
        var y = 190f;
        foreach (var (name, label, sprite, action) in new (string, string, Sprite, Action)[]
                 {
                     ("m_ButtonOfContinue", "계속 보기  Continue", PopupLook.ConfirmPill, menu.OnTouchContinue),
                     ("m_ButtonOfChapterMap", "지도로  Chapter map", PopupLook.CancelPill, menu.OnTouchGoToChapterMap),
                     ("m_ButtonOfLobby", "로비로  Lobby", PopupLook.CancelPill, menu.OnTouchGoToLobby),
                     ("m_ButtonOfSetting", "설정  Settings", PopupLook.CancelPill, menu.OnTouchSetting),
                 })
        {
            var button = PopupLook.PillButton(name, panel.Transform, sprite, label);
            button.Root.At(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(kBUTTON_WIDTH, PopupLook.kBUTTON_HEIGHT), new Vector2(0.5f, 0));
            button.Button.OnClick.AddListener(action);
            // The list follows the table's order, so moving a row changes both a button's place on
            // screen and its index.
            menu.m_ListOfButton.Add(button.Button);
            y += kBUTTON_GAP;
        }

        (menu.m_AnimArrayOfShow, menu.m_AnimArrayOfHide) = PopupLook.PopupAnimations(root, group, window);
        return root;
    }
}
