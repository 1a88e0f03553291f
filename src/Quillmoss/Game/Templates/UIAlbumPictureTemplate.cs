/*
 * Builds a viewer whose picture sits centred over a dark backdrop, with a touch on that backdrop
 * wired to the viewer's own escape handler.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The picture viewer: the picture large over a dim that closes it when touched.</summary>
public static class UIAlbumPictureTemplate
{
    public const int kSORTING_ORDER = 120;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIAlbumPicture>("UIAlbumPicture", parent, kTAG.UICanvas, kSORTING_ORDER);
        var viewer = root.GetComponent<UIAlbumPicture>()!;
        var dim = PopupLook.Backdrop(root);
        dim.Color = new Color(0, 0, 0, 0.88f);
        MetaLook.Touch(root, dim, viewer.OnEscapeEvent);
        viewer.m_ImageOfPicture = MetaLook.Picture("m_ImageOfPicture", root);
        // The 1440 by 810 box is 16:9; anchor and pivot both at the middle keep it centred on any
        // screen size.
        viewer.m_ImageOfPicture.SceneObject.At(new Vector2(0.5f), Vector2.Zero, new Vector2(1440, 810), new Vector2(0.5f));
        return root;
    }
}
