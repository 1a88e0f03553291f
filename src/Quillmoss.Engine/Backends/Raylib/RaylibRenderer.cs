/*
 * Turns quads, textures, text and clip rectangles into raylib calls between BeginFrame and
 * EndFrame. Textured quads and atlas glyphs both end in Emit, which hands four vertices to
 * raylib's batch; before that, Upload, Target or AtlasFor finds or makes the GPU texture to
 * sample. Textures and targets are cached by id with a weak reference to their owner, so Sweep can
 * free a copy whose owner is gone, while atlases last until Dispose. Clips and render targets are
 * stacks, so each push or begin needs its matching pop or end. Drawing must happen on the thread
 * that owns the window's graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// Draws the frame into the raylib window; the frame is presented by <see cref="EndFrame"/>. Textures are
/// uploaded on first use and again when their pixels change; glyph atlases hold the code points drawn so
/// far at each pixel size and are rebuilt when a new one appears.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IScreenCapture, IDisposable
{
    private const int kRL_QUADS = 7;
    /// <summary>
    /// Frames between regular sweeps; at 60 frames per second, 300 frames are 5 seconds.
    /// </summary>
    private const int kSWEEP_FRAMES = 300;

    // Frames to write to a PNG before they are presented.
    private readonly List<(string Path, Action<bool>? Done)> m_Captures = new();

    /// <summary>
    /// Only queues the request: EndFrame writes the file and then calls done with the result of
    /// WritePng.
    /// </summary>
    public void CaptureNextFrame(string path, Action<bool>? done) => m_Captures.Add((path, done));

    private sealed class GpuTexture
    {
        /// <summary>
        /// Weak, so that this cache does not keep the texture and its pixels alive.
        /// </summary>
        public required WeakReference<Texture> Owner;
        public Texture2D Gpu;
        /// <summary>
        /// The Texture.Version whose pixels are on the GPU; any other number makes Upload send them
        /// again.
        /// </summary>
        public int Version;
    }

    private sealed class GpuTarget
    {
        public required WeakReference<RenderTarget> Owner;
        public RenderTexture2D Gpu;
    }

    /// <summary>
    /// Rec is in atlas texels and the offsets are in pixels at the atlas's BaseSize; both include a
    /// one-texel border around the glyph's image.
    /// </summary>
    private readonly record struct GlyphSlot(Rectangle Rec, float OffsetX, float OffsetY);

    /// <summary>The glyphs of one face at one pixel size, packed by us (raylib's own packer drops glyphs of large mixed sets).</summary>
    private sealed class Atlas
    {
        public Texture2D Texture;
        public bool Loaded;
        /// <summary>
        /// Code points asked for so far, including those the font lacks. Slots holds only the
        /// drawable ones, so a lacking glyph does not force a rebuild on every draw.
        /// </summary>
        public readonly HashSet<int> Codepoints = new();
        public readonly Dictionary<int, GlyphSlot> Slots = new();
        public float BaseSize;
    }

    private readonly Dictionary<int, GpuTexture> m_Textures = new();
    private readonly Dictionary<int, GpuTarget> m_Targets = new();
    private readonly Dictionary<(FontFace, int), Atlas> m_Atlases = new();
    /// <summary>
    /// Each entry is already intersected with those below it, so the top one alone is the active
    /// clip.
    /// </summary>
    private readonly Stack<Rect> m_Clips = new();
    private readonly Stack<(Stack<Rect> Clips, int Width, int Height)> m_TargetStack = new();
    private int m_Width, m_Height, m_Frames;
    /// <summary>
    /// Scratch list for AtlasFor, which runs once per visible glyph; reusing it saves an allocation
    /// each time.
    /// </summary>
    private readonly List<int> m_Missing = new();
    private volatile bool m_SweepAsked;

    public RaylibRenderer() => AssetMemory.UnloadRequested += OnUnloadRequested;

    /// <summary>
    /// Only sets a flag, so nothing is freed while a frame is being drawn; EndFrame does the sweep
    /// after presenting.
    /// </summary>
    private void OnUnloadRequested() => m_SweepAsked = true;

    public void BeginFrame(int width, int height)
    {
        m_Width = width;
        m_Height = height;
        m_Clips.Clear();
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(Color.Black));
        // Mirrored rectangles turn their winding round; they must still be drawn.
        Rlgl.DisableBackfaceCulling();
    }

    public void Clear(Color color) => RL.ClearBackground(ToRl(color));

    public void FillRect(float x, float y, float width, float height, Color color) =>
        RL.DrawRectangleRec(new Rectangle(x, y, width, height), ToRl(color));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var draw = new TextDraw { Text = text, Size = size, Color = color };
        var face = FontFace.Default;
        // The layout runs in a rectangle at 0,0, so the pens come out relative to that origin and
        // position is added to each of them below.
        var layout = TextLayout.Layout(text, new TextSettings(face, size, color, TextAnchor.UpperLeft, false, 1f, false), new Rect(0, 0, 0, 0));
        foreach (var g in layout.Glyphs)
            draw.Glyphs.Add(new GlyphDraw { Codepoint = g.Codepoint, Face = g.Face, PixelSize = size, Origin = position + g.Pen, XAxis = Vector2.UnitX, YAxis = Vector2.UnitY, Color = color });
        DrawGlyphs(draw);
    }

    public void DrawQuad(in Quad q, Texture? texture, string owner)
    {
        uint id;
        var flip = false;
        if (texture is null) id = Rlgl.GetTextureIdDefault();
        else if (texture is RenderTarget rt)
        {
            id = Target(rt).Texture.Id;
            // OpenGL stores a render texture's rows bottom-up, so V is turned over: 0.25 is
            // sampled at 0.75.
            flip = true;
        }
        else id = Upload(texture).Id;
        Emit(id, q, flip);
    }

    private static void Emit(uint id, in Quad q, bool flipV)
    {
        // Flushes the batch if four more vertices would not fit; it has to come before Begin, so
        // that a quad is not split between two batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(kRL_QUADS);
        // raylib's quads run top-left, bottom-left, bottom-right, top-right.
        Vertex(q.P0, q.Uv0, q.C0, flipV);
        Vertex(q.P3, q.Uv3, q.C3, flipV);
        Vertex(q.P2, q.Uv2, q.C2, flipV);
        Vertex(q.P1, q.Uv1, q.C1, flipV);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv, Color c, bool flipV)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, flipV ? 1 - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe Texture2D Upload(Texture texture)
    {
        // An unchanged version is the usual case and costs one lookup, which matters because
        // DrawQuad comes here for each textured quad.
        if (m_Textures.TryGetValue(texture.Id, out var gpu) && gpu.Version == texture.Version) return gpu.Gpu;
        var pixels = texture.Pixels;
        if (gpu is not null && (pixels is null || gpu.Gpu.Width != texture.Width || gpu.Gpu.Height != texture.Height))
        {
            // A video texture takes the size of each clip's pictures, and shows nothing once cleared.
            RL.UnloadTexture(gpu.Gpu);
            m_Textures.Remove(texture.Id);
            gpu = null;
        }
        if (gpu is not null && pixels is not null)
        {
            // The size is unchanged here, so the pixels are replaced in place and the GPU id stays
            // the same.
            fixed (byte* p = pixels) RL.UpdateTexture(gpu.Gpu, p);
            gpu.Version = texture.Version;
            return gpu.Gpu;
        }
        Texture2D tex;
        if (pixels is null)
        {
            var blank = RL.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
            tex = RL.LoadTextureFromImage(blank);
            RL.UnloadImage(blank);
        }
        else
        {
            fixed (byte* p = pixels)
            {
                // The image borrows the pinned managed array, so it must not go to UnloadImage;
                // the upload copies the pixels, and the pin is needed only for this call.
                var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(image);
            }
        }
        RL.SetTextureFilter(tex, texture.Filter == TextureSampling.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        m_Textures[texture.Id] = new GpuTexture { Owner = new(texture), Gpu = tex, Version = texture.Version };
        return tex;
    }

    private RenderTexture2D Target(RenderTarget target)
    {
        // Both BeginTarget and DrawQuad come here, so the GPU target is made by whichever uses it
        // first.
        if (m_Targets.TryGetValue(target.Id, out var t)) return t.Gpu;
        var gpu = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(gpu.Texture, Raylib_cs.TextureFilter.Bilinear);
        m_Targets[target.Id] = new GpuTarget { Owner = new(target), Gpu = gpu };
        return gpu;
    }

    public void DrawGlyphs(TextDraw text)
    {
        foreach (var g in text.Glyphs)
        {
            if (g.Codepoint is ' ' or '\t' or '\n' or '\r') continue;
            // Atlases exist at whole sizes from 6 to 256 and the quad is scaled to the exact size:
            // 17.6 uses the atlas of 18 at a scale of about 0.98, and 512 uses the atlas of 256 at
            // a scale of 2.
            var atlasSize = Math.Clamp((int)MathF.Round(g.PixelSize), 6, 256);
            var atlas = AtlasFor(g.Face, atlasSize, text);
            if (atlas is null)
            {
                // The fallback face has no atlas: raylib's own font draws the glyph at its origin,
                // in the single colour found at the middle of the gradient.
                RL.DrawTextCodepoint(RL.GetFontDefault(), g.Codepoint, g.Origin, g.PixelSize, ToRl(g.ColorAt(0.5f, 0.5f)));
                continue;
            }
            // An atlas that was never built has no slots, so this also skips the glyph before
            // BaseSize, still 0, is used as a divisor.
            if (!atlas.Slots.TryGetValue(g.Codepoint, out var slot) && !atlas.Slots.TryGetValue('?', out slot)) continue;
            var scale = g.PixelSize / atlas.BaseSize;
            var rec = slot.Rec;
            var left = slot.OffsetX * scale;
            var top = slot.OffsetY * scale;
            var w = rec.Width * scale;
            var h = rec.Height * scale;
            var tw = (float)atlas.Texture.Width;
            var th = (float)atlas.Texture.Height;
            var u0 = rec.X / tw; var v0 = rec.Y / th;
            var u1 = (rec.X + rec.Width) / tw; var v1 = (rec.Y + rec.Height) / th;
            var o = g.Origin;
            var q = new Quad
            {
                P0 = o + g.XAxis * left + g.YAxis * top,
                P1 = o + g.XAxis * (left + w) + g.YAxis * top,
                P2 = o + g.XAxis * (left + w) + g.YAxis * (top + h),
                P3 = o + g.XAxis * left + g.YAxis * (top + h),
                Uv0 = new(u0, v0), Uv1 = new(u1, v0), Uv2 = new(u1, v1), Uv3 = new(u0, v1),
                C0 = g.Color, C1 = g.Color, C2 = g.Color, C3 = g.Color,
            };
            if (g.Corners is not null)
            {
                // The ink box sits inside the em box; its corners take the gradient where they lie in it.
                var adv = g.Advance > 0 ? g.Advance : w;
                var em = MathF.Max(1, g.PixelSize);
                // Corners are given as fractions of the advance and the pixel size: with left 2,
                // width 15 and advance 20, the ink runs from 0.1 to 0.85 across the gradient.
                q.C0 = g.ColorAt(left / adv, top / em);
                q.C1 = g.ColorAt((left + w) / adv, top / em);
                q.C2 = g.ColorAt((left + w) / adv, (top + h) / em);
                q.C3 = g.ColorAt(left / adv, (top + h) / em);
            }
            Emit(atlas.Texture.Id, q, false);
            if (g.FakeBold)
            {
                // Bold is faked by drawing the same quad again, shifted along the text's own axis:
                // 2 pixels at size 50, and 1 pixel at size 25 or less.
                var d = g.XAxis * MathF.Max(1f, g.PixelSize * 0.04f);
                q.P0 += d; q.P1 += d; q.P2 += d; q.P3 += d;
                Emit(atlas.Texture.Id, q, false);
            }
        }
    }

    /// <summary>The atlas of a face at a pixel size holding every code point of <paramref name="text"/>; null for the fallback face.</summary>
    private Atlas? AtlasFor(FontFace face, int size, TextDraw text)
    {
        if (face.IsFallback) return null;
        if (!m_Atlases.TryGetValue((face, size), out var atlas)) m_Atlases[(face, size)] = atlas = new Atlas();
        // The whole text is scanned, not just the current glyph, so a text with several new code
        // points rebuilds this atlas once, at its first glyph.
        m_Missing.Clear();
        foreach (var g in text.Glyphs)
            if (ReferenceEquals(g.Face, face) && !atlas.Codepoints.Contains(g.Codepoint) && !m_Missing.Contains(g.Codepoint)) m_Missing.Add(g.Codepoint);
        if (m_Missing.Count == 0 && atlas.Loaded) return atlas;
        atlas.Codepoints.UnionWith(m_Missing);
        // DrawGlyphs falls back to the '?' slot, so it is in the set before any build.
        atlas.Codepoints.Add('?');
        Build(atlas, face, size);
        return atlas;
    }

    private const int kPADDING = 2;

    /// <summary>Rasterises the atlas's code points on the CPU, packs them in rows, and uploads one texture.</summary>
    private unsafe void Build(Atlas atlas, FontFace face, int size)
    {
        var cps = atlas.Codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = face.Data)
        fixed (int* c = cps)
            glyphs = RL.LoadFontData(d, face.Data!.Length, size, c, cps.Length, FontType.Default);
        // With no glyph data the atlas stays as it was; if it was never loaded, AtlasFor tries
        // again on its next call.
        if (glyphs is null) return;
        try
        {
            // Tallest first, so glyphs of similar height share a row and little space is lost.
            // Only indices are sorted: glyphs, cps and places all keep the same numbering.
            var order = Enumerable.Range(0, cps.Length).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
            var area = 0;
            for (var i = 0; i < cps.Length; i++) area += (glyphs[i].Image.Width + kPADDING * 2) * (glyphs[i].Image.Height + kPADDING * 2);
            // Doubles until a square holds the padded area with 30% to spare: an area of 10000
            // needs 13000, so 64 (4096) is too small and 128 (16384) is taken.
            var width = 64;
            while (width * width < area * 1.3f && width < 8192) width *= 2;
            var places = new (int X, int Y)[cps.Length];
            int x = kPADDING, y = kPADDING, row = 0;
            foreach (var i in order)
            {
                var gw = glyphs[i].Image.Width;
                var gh = glyphs[i].Image.Height;
                if (x + gw + kPADDING > width) { x = kPADDING; y += row + kPADDING; row = 0; }
                places[i] = (x, y);
                // A glyph 10 wide at x = 2 ends at 12 and the next starts at 16; the gap of 4
                // leaves room for both slots' borders without filtering picking up a neighbour.
                x += gw + kPADDING * 2;
                row = Math.Max(row, gh + kPADDING);
            }
            // Rounded up to a power of two: 100 used rows give a height of 128.
            var height = 1;
            while (height < y + row + kPADDING) height *= 2;
            var pixels = new byte[width * height * 4];
            // Colour is white everywhere and coverage goes into alpha alone, so the vertex colour
            // tints the glyph and filtering at its edges blends in no black.
            for (var k = 0; k < pixels.Length; k += 4) { pixels[k] = 255; pixels[k + 1] = 255; pixels[k + 2] = 255; }
            atlas.Slots.Clear();
            for (var i = 0; i < cps.Length; i++)
            {
                var img = glyphs[i].Image;
                var (px, py) = places[i];
                // The glyph image has one coverage byte per pixel, with no gap between rows.
                var src = (byte*)img.Data;
                if (src is not null)
                    for (var row2 = 0; row2 < img.Height; row2++)
                    for (var col = 0; col < img.Width; col++)
                        pixels[((py + row2) * width + px + col) * 4 + 3] = src[row2 * img.Width + col];
                // A glyph the font lacks has no image and no advance: it is left out, and '?' stands in.
                if (img.Width > 0 || glyphs[i].AdvanceX > 0)
                    atlas.Slots[cps[i]] = new GlyphSlot(new Rectangle(px - 1, py - 1, img.Width + 2, img.Height + 2), glyphs[i].OffsetX - 1, glyphs[i].OffsetY - 1);
            }
            // The old texture goes only once the new pixels are ready, and the fields are then set
            // together with the slots filled above.
            if (atlas.Loaded) RL.UnloadTexture(atlas.Texture);
            fixed (byte* p = pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                atlas.Texture = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(atlas.Texture, Raylib_cs.TextureFilter.Bilinear);
            atlas.BaseSize = size;
            atlas.Loaded = true;
        }
        finally
        {
            RL.UnloadFontData(glyphs, cps.Length);
        }
    }

    public void PushClip(Rect r)
    {
        // Intersecting keeps a nested clip inside its parent: 50 to 150 pushed within 0 to 100
        // leaves 50 to 100.
        var clip = m_Clips.Count > 0 ? m_Clips.Peek().Intersect(r) : r;
        m_Clips.Push(clip);
        ApplyClip();
    }

    public void PopClip()
    {
        if (m_Clips.Count == 0) return;
        m_Clips.Pop();
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (m_Clips.Count == 0)
        {
            RL.EndScissorMode();
            return;
        }
        var c = m_Clips.Peek();
        // Rounded outwards so that partly covered pixels are still drawn: 10.4 to 20.2 becomes x =
        // 10 with a width of 11. Clips that do not overlap would give a negative size, which is
        // held at 0.
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y));
    }

    public void BeginTarget(RenderTarget target)
    {
        // The clips are in the coordinates of the surface being left, so they are switched off and
        // put aside. The target is not cleared here; that is left to Clear.
        if (m_Clips.Count > 0) RL.EndScissorMode();
        // A stack enumerates from the top, so it is reversed before copying to keep the same clip
        // on top.
        m_TargetStack.Push((new Stack<Rect>(m_Clips.Reverse()), m_Width, m_Height));
        m_Clips.Clear();
        RL.BeginTextureMode(Target(target));
        m_Width = target.Width;
        m_Height = target.Height;
    }

    public void EndTarget()
    {
        if (m_TargetStack.Count == 0) return;
        if (m_Clips.Count > 0) RL.EndScissorMode();
        RL.EndTextureMode();
        var (clips, w, h) = m_TargetStack.Pop();
        m_Width = w;
        m_Height = h;
        m_Clips.Clear();
        // Pushed from the bottom up, which restores the order that BeginTarget saved.
        foreach (var c in clips.Reverse()) m_Clips.Push(c);
        if (m_Clips.Count > 0) ApplyClip();
    }

    public void EndFrame()
    {
        // Clips left open are dropped, so that the scissor does not carry over into the next
        // frame.
        if (m_Clips.Count > 0) { RL.EndScissorMode(); m_Clips.Clear(); }
        if (m_Captures.Count > 0)
        {
            // The back buffer is read before the swap (after it, its content is undefined), and only
            // once the batched draws have reached it.
            Rlgl.DrawRenderBatchActive();
            var (width, height, rgba) = ReadScreen();
            // Copied and cleared before the callbacks run, so a callback may ask for another
            // capture, which then waits for the next frame. Every file is written before the first
            // callback.
            var captures = m_Captures.ToArray();
            m_Captures.Clear();
            var results = new bool[captures.Length];
            for (var i = 0; i < captures.Length; i++) results[i] = ScreenCapture.WritePng(captures[i].Path, width, height, rgba);
            for (var i = 0; i < captures.Length; i++) captures[i].Done?.Invoke(results[i]);
        }
        RL.EndDrawing();
        // Runs after EndDrawing, which has flushed the batch, so no waiting quad still refers to a
        // texture that is freed here.
        if (++m_Frames % kSWEEP_FRAMES == 0 || m_SweepAsked)
        {
            m_SweepAsked = false;
            Sweep();
        }
    }

    private static unsafe (int Width, int Height, byte[] Rgba) ReadScreen()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            // The screen image is in raylib's native memory with four bytes per pixel; it is
            // copied out because the finally block frees it.
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return (image.Width, image.Height, rgba);
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>Frees the GPU copies of textures nothing holds any more.</summary>
    private void Sweep()
    {
        // Walks a copy, because entries are removed along the way.
        foreach (var (id, t) in m_Textures.ToArray())
            if (!t.Owner.TryGetTarget(out _)) { RL.UnloadTexture(t.Gpu); m_Textures.Remove(id); }
        foreach (var (id, t) in m_Targets.ToArray())
            if (!t.Owner.TryGetTarget(out var owner) || owner.IsReleased) { RL.UnloadRenderTexture(t.Gpu); m_Targets.Remove(id); }
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this renderer reachable. Dispose has to run
        // while the window is still open, since unloading needs its graphics context.
        AssetMemory.UnloadRequested -= OnUnloadRequested;
        foreach (var t in m_Textures.Values) RL.UnloadTexture(t.Gpu);
        foreach (var t in m_Targets.Values) RL.UnloadRenderTexture(t.Gpu);
        foreach (var a in m_Atlases.Values) if (a.Loaded) RL.UnloadTexture(a.Texture);
        m_Textures.Clear();
        m_Targets.Clear();
        m_Atlases.Clear();
    }

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
