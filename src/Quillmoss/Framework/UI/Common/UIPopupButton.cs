using System.Numerics;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>A pooled button of the framework popup: its label, its look from a table of looks, its action and the popup's close.</summary>
public class UIPopupButton : SUI
{
    /// <summary>The button's template in the content catalog.</summary>
    public static readonly string kPATH_TEMPLATE = "UI/Common/UIPopupButton";

    public Text? m_ButtonText;
    public Image? m_ButtonImage;
    public List<UIPopupSpriteButtonData> m_ButtonSpriteList = new();
    public Action? m_TouchCallback;

    // The template's own look, for a look index the table lacks.
    private Sprite? m_DefaultSprite;
    private Color m_DefaultFontColor = Color.White;
    private bool m_HasDefaults;

    public override void DisposeObject()
    {
        if (!PoolManager.Instance.HasKey<UIPopupButton>()) PoolManager.Instance.Create<UIPopupButton>(kPATH_TEMPLATE, 2);
        PoolManager.Instance.Push(this);
    }

    public virtual void UpdateUI(Vector3 localPos, string buttonText, int spriteIndex, Action? touchCallback, Action? closeCallback)
    {
        KeepDefaults();
        CacheTransform.LocalPosition = localPos;
        if (m_ButtonText != null) m_ButtonText.Value = buttonText;
        m_TouchCallback = touchCallback;
        m_DisposeCallback = closeCallback;

        if (spriteIndex >= 0 && spriteIndex < m_ButtonSpriteList.Count)
        {
            var look = m_ButtonSpriteList[spriteIndex];
            MoveLabel(look.PosX);
            if (m_ButtonText != null)
            {
                m_ButtonText.Color = look.FontColor;
                TextManager.Instance.ApplyMaterialPresetAsShared(look.FontEffect, m_ButtonText);
            }
            if (m_ButtonImage != null) m_ButtonImage.Sprite = look.ButtonSprite;
            return;
        }
        if (m_ButtonSpriteList.Count > 0) Log.Warning($"팝업 버튼에 {spriteIndex}번 모양이 없어 기본 모양으로 보입니다");
        MoveLabel(0);
        if (m_ButtonText != null) m_ButtonText.Color = m_DefaultFontColor;
        if (m_ButtonImage != null) m_ButtonImage.Sprite = m_DefaultSprite;
    }

    private void KeepDefaults()
    {
        if (m_HasDefaults) return;
        m_HasDefaults = true;
        m_DefaultSprite = m_ButtonImage?.Sprite;
        if (m_ButtonText != null) m_DefaultFontColor = m_ButtonText.Color;
    }

    private void MoveLabel(float x)
    {
        if (m_ButtonText != null) m_ButtonText.Transform.LocalPosition = new Vector3(x, 0, 0);
    }

    /// <summary>Closes the popup, then runs the touch action: an action that shows the next message keeps it.</summary>
    public virtual void OnTouchButton()
    {
        var touch = m_TouchCallback;
        var close = m_DisposeCallback;
        m_TouchCallback = null;
        m_DisposeCallback = null;
        close?.Invoke();
        touch?.Invoke();
    }

    public virtual string GetTemplatePath() => kPATH_TEMPLATE;
}
