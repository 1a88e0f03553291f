/*
 * Builds one button for the framework popup, whose template passes Build on as its button factory.
 * The pill is made by PopupLook, then given a UIPopupButton that holds the label, the image and
 * the two looks to choose from.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>A framework popup button: a pill with a label, in the cancel look (entry 0) or the confirm look (entry 1).</summary>
public static class UIPopupButtonTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var (root, button, label) = PopupLook.PillButton("UIPopupButton", parent, PopupLook.Pill);
        // Centre anchors match the popup's button positions, which are measured from the panel's
        // centre.
        root.Anchors(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        var popupButton = root.AddComponent<UIPopupButton>();
        popupButton.m_ButtonText = label;
        popupButton.m_ButtonImage = root.GetComponent<Image>();
        // White leaves the sprite's own colours untinted.
        popupButton.m_ButtonImage!.Color = Color.White;
        popupButton.m_ButtonImage.Sprite = PopupLook.ConfirmPill;
        // SpriteIndex repeats the entry's place in the list, so keep the two in step when adding a
        // look.
        popupButton.m_ButtonSpriteList =
        [
            new UIPopupSpriteButtonData { ButtonSprite = PopupLook.CancelPill, SpriteIndex = 0, Explain = "cancel", FontColor = new Color(0.9f, 0.92f, 0.9f) },
            new UIPopupSpriteButtonData { ButtonSprite = PopupLook.ConfirmPill, SpriteIndex = 1, Explain = "confirm", FontColor = Color.White },
        ];
        button.OnClick.AddListener(popupButton.OnTouchButton);
        return root;
    }
}
