/*
 * Turns a canvas's tree of objects into renderer calls, or into a list of graphics under a point.
 * Both walks are depth first: an object's own graphics come before its children, and children go
 * in sibling order, so what is painted last is also collected last. The drawing walk hands alpha
 * and the current clip down by value, so a change reaches the subtree but not the siblings. Clips
 * pushed on the renderer must be popped in the same call, since the nodes that follow rely on the
 * stack being level.
 */
using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>Walks a canvas's tree in sibling order: drawing it, or finding the graphics under a point.</summary>
internal static class CanvasWalker
{
    /// <summary>
    /// Created on a thread's first draw and reused by its later ones, so state left from one canvas
    /// has to be reset, as Draw does with the clip.
    /// </summary>
    [ThreadStatic] private static DrawContext? t_Context;

    public static void Draw(Canvas canvas, IRenderer renderer)
    {
        var ctx = t_Context ??= new DrawContext();
        ctx.Clip = null;
        var viewport = canvas.PixelRect;
        var screen = canvas.SceneObject.Graph?.Runtime.Screen;
        // A viewport equal to the whole screen needs no clip, so the walk starts with a null one,
        // meaning unclipped.
        if (!canvas.HasViewport || (screen is not null && viewport == new Rect(0, 0, screen.Width, screen.Height)))
        {
            DrawNode(canvas.Transform, 1f, null, renderer, ctx);
            return;
        }
        // Nothing of a canvas reaches past its camera's viewport, into the bars around it.
        renderer.PushClip(viewport);
        DrawNode(canvas.Transform, 1f, viewport, renderer, ctx);
        renderer.PopClip();
    }

    private static void DrawNode(Transform t, float alpha, Rect? clip, IRenderer renderer, DrawContext ctx)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        Mask? mask = null;
        var masked = false;
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                // With 0.5 inherited, a group of 0.5 gives 0.25, or 0.5 when it ignores its
                // parents.
                case CanvasGroup g: alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha; break;
                case Mask m: mask = m; masked = true; break;
                case RectMask: masked = true; break;
            }
        }
        // Leaves before any clip is pushed, and drops the whole subtree, even groups below that
        // ignore their parents.
        if (alpha <= 0) return;
        var own = clip;
        if (masked && t is RectTransform rt)
        {
            var bounds = rt.WorldRect;
            if (obj.GetComponent<RectMask>() is { } rm)
            {
                var p = rm.Padding;
                // Padding insets left, top, right, bottom: (100, 50, 200, 100) with (10, 5, 20,
                // 15) becomes (110, 55, 170, 80).
                bounds = new Rect(bounds.X + p.X, bounds.Y + p.Y, bounds.Width - p.X - p.Z, bounds.Height - p.Y - p.W);
            }
            own = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        if (t is RectTransform)
        {
            foreach (var c in obj.Components)
            {
                if (c is not Graphic g || !g.IsActiveAndEnabled) continue;
                if (mask is { ShowMaskGraphic: false } && ReferenceEquals(mask.SceneObject, obj)) continue;
                var graphicClip = g.ClipRect is { } canvasClip ? OwnClip(g, canvasClip, clip) : null;
                // The object's own graphics use the inherited clip; its mask bounds, held in own,
                // confine only the children.
                ctx.Clip = graphicClip ?? clip;
                if (graphicClip is { } pushed) renderer.PushClip(pushed);
                ctx.Begin(renderer, g, alpha);
                // A graphic that throws is logged and its clip still popped, so the rest of the
                // canvas draws.
                try { g.Populate(ctx); }
                catch (Exception e) { Log.Exception(e, $"{g.GetType().Name}.Populate on {g.Name}"); }
                finally { if (graphicClip is not null) renderer.PopClip(); }
            }
        }
        if (masked) renderer.PushClip(own!.Value);
        for (var i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha, own, renderer, ctx);
        if (masked) renderer.PopClip();
    }

    /// <summary>A graphic's own clip rectangle on the screen, within the clip of the masks above it.</summary>
    private static Rect? OwnClip(Graphic g, Rect canvasRect, Rect? outer)
    {
        var canvas = g.Canvas;
        if (canvas is null) return null;
        var m = canvas.RectTransform.LocalToWorldMatrix;
        Span<Vector2> c =
        [
            RectTransform.Project(canvasRect.Min, m), RectTransform.Project(new Vector2(canvasRect.XMax, canvasRect.Y), m),
            RectTransform.Project(canvasRect.Max, m), RectTransform.Project(new Vector2(canvasRect.X, canvasRect.YMax), m),
        ];
        var screen = Rect.Bounds(c);
        return outer is { } o ? o.Intersect(screen) : screen;
    }

    /// <summary>Raycast-target graphics under the point, in drawing order (the last is the topmost).</summary>
    public static void CollectHits(Canvas canvas, Vector2 point, List<Graphic> hits)
    {
        if (canvas.HasViewport && !canvas.PixelRect.Contains(point)) return;
        HitNode(canvas.Transform, point, hits);
    }

    private static void HitNode(Transform t, Vector2 point, List<Graphic> hits)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Returning here also skips the children, whatever their own groups say.
            if (c is CanvasGroup { BlocksRaycasts: false }) return;
        }
        if (t is RectTransform rt)
        {
            var clips = obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } || obj.GetComponent<Mask>() is { IsActiveAndEnabled: true };
            if (clips && !rt.WorldRect.Contains(point)) return;
            foreach (var c in obj.Components)
                if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.HitTest(point)) hits.Add(g);
        }
        for (var i = 0; i < t.ChildCount; i++) HitNode(t.GetChild(i), point, hits);
    }
}
