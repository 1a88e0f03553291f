using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The busy indicator: an invisible cover that stops touches, and a spinning ring in a dark disc near the bottom-right corner.</summary>
public static class UINetworkProgressTemplate
{
    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UINetworkProgress>("UINetworkProgress", parent, kTAG.TopCanvas, 100);
        var progress = root.GetComponent<UINetworkProgress>()!;
        root.AddComponent<NonDrawingImage>();

        var image = UIFactory.Node("m_Root", root).At(new Vector2(1, 1), new Vector2(-56, -56), new Vector2(132, 132), new Vector2(1, 1));
        image.AddImage(new Color(0.07f, 0.08f, 0.085f, 0.9f), PopupLook.Disc);
        var ring = UIFactory.Node("m_ImageOfSpinner", image).At(new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84), new Vector2(0.5f));
        ring.AddImage(PopupLook.Moss, PopupLook.Spinner);
        var spin = ring.AddComponent<TweenAnimation>();
        (spin.Kind, spin.EndVector, spin.Duration, spin.Ease, spin.Loops, spin.IgnoreTimeScale, spin.AutoPlay) =
            (TweenAnimationKind.Rotate, new Vector3(0, 0, 360), 0.9f, Ease.Linear, -1, true, true);
        // Relative, so that each turn starts where the ring stands after being hidden and shown again.
        spin.IsRelative = true;
        image.SetActive(false);
        progress.m_Root = image;
        return root;
    }
}
