/*
 * Builds the video panel as a black background under full-size raw images, each with a render
 * texture of its own. The images start inactive, so the panel is black until one is turned on.
 */
using System.Numerics;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>The video panel: black behind a ring of two raw images, each the render target of every other clip.</summary>
public static class UIStoryVideoTemplate
{
    public const int kRING = 2;
    public const int kWIDTH = 1920;
    public const int kHEIGHT = 1080;

    public static SceneObject Build(Transform? parent)
    {
        var root = GameTemplates.Screen<UIStoryVideo>("UIStoryVideo", parent, kTAG.UICanvas, 10);
        var video = root.GetComponent<UIStoryVideo>()!;
        UIFactory.Node("m_ImageOfBackground", root).Fill().AddImage(Color.Black).RaycastTarget = false;
        var ring = UIFactory.Node("m_ObjectOfRing", root).Fill();
        // ToArray runs the lazy Select once, here. Without it the nodes and textures would be made
        // anew on each pass over the sequence.
        video.m_ArrayOfImage = Enumerable.Range(0, kRING).Select(i =>
        {
            var node = UIFactory.Node($"m_RawImage{i}", ring).Fill();
            var image = node.AddComponent<RawImage>();
            image.Texture = new VideoRenderTexture($"StoryVideoTexture{i}", kWIDTH, kHEIGHT);
            // Video images let the pointer through to whatever is behind the panel.
            image.RaycastTarget = false;
            node.SetActive(false);
            return image;
        }).ToArray();
        return root;
    }
}
