using Quillmoss.Engine;

/// <summary>Drawn pictures the end screens share until the content brings their art.</summary>
internal static class EndScreenLook
{
    private const int kGLOW_SIZE = 256;

    private static readonly PerRuntime<Sprite> s_Glow = new(() => Sprite.Whole(Texture.FromPixels("EndScreenGlow", kGLOW_SIZE, kGLOW_SIZE, GlowPixels())));

    /// <summary>Lays its children out in a centred row or column at their own sizes, <paramref name="spacing"/> apart.</summary>
    public static T Stack<T>(SceneObject node, float spacing) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var layout = node.AddComponent<T>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        return layout;
    }

    /// <summary>The row of an end screen's two buttons, centred above the bottom edge.</summary>
    public static SceneObject ButtonRow(string name, SceneObject root)
    {
        var row = UIFactory.Node(name, root).At(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -70),
            new System.Numerics.Vector2(900, PopupLook.kBUTTON_HEIGHT), new System.Numerics.Vector2(0.5f, 1));
        Stack<HorizontalLayoutGroup>(row, 60);
        return row;
    }

    /// <summary>A soft round glow, white at its centre and gone at its edge; tinted by its image's colour.</summary>
    public static Sprite Glow => s_Glow.Value;

    private static byte[] GlowPixels()
    {
        var px = new byte[kGLOW_SIZE * kGLOW_SIZE * 4];
        var c = kGLOW_SIZE * 0.5f;
        for (var y = 0; y < kGLOW_SIZE; y++)
        for (var x = 0; x < kGLOW_SIZE; x++)
        {
            var dx = (x + 0.5f - c) / c;
            var dy = (y + 0.5f - c) / c;
            var fall = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy));
            var i = (y * kGLOW_SIZE + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(MathF.Pow(fall, 1.4f) * 255);
        }
        return px;
    }
}
