using Quillmoss;
using Quillmoss.Engine;

/// <summary>Base of the image components that set their image's sprite from an atlas once, when they are created.</summary>
public class BundleInitializerBase : SBehaviour
{
    public Image? m_Image;
    public kSPRITE m_SpriteAtlas;
    public string m_SpriteName = "";

    protected override void OnCreated()
    {
        if (m_Image != null) SpriteManager.Instance.UpdateSprite(m_Image, m_SpriteAtlas, m_SpriteName, false);
        DisposeObject();
    }

    /// <summary>Switches the component off; it stays on its object.</summary>
    public override void DisposeObject()
    {
        Enabled = false;
        base.DisposeObject();
    }

    /// <summary>An editor helper; nothing at run time.</summary>
    public virtual string GetSimplePath(object? asset, bool isRemoveExtension) => "";
}
