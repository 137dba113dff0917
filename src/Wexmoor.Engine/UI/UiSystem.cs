/*
 * Turns the scene's tree of objects into frames, draw commands and pointer callbacks. One
 * recursive walk, Visit, serves both layout and drawing: it computes each object's frame, caches
 * it with its clip on the transform, and emits commands only while a draw list is set as the
 * target. Hit-testing walks the same tree backwards and reads those cached frames, so a layout
 * must have run before a raycast means anything. ProcessInput therefore lays out first, then feeds
 * the frame's events in order to the move, press, release and wheel handlers, which share the
 * press, drag and hover fields.
 */
using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// The UI of a game: the canvas scaled from a reference resolution to the window, the layout pass, drawing,
/// hit-testing (the top-most graphic that takes the pointer wins) and pointer events (press, release,
/// click, hover, drag past a threshold, wheel).
/// </summary>
public sealed class UiSystem
{
    private readonly Game game;
    /// <summary>
    /// One instance is refilled for each event and passed to every handler, so a handler that keeps
    /// the reference will see later events overwrite its values.
    /// </summary>
    private readonly PointerEventData pointer = new();
    /// <summary>
    /// Set on press to the component that will get the release and may get the click; OnUp and
    /// OnSceneReplaced clear it.
    /// </summary>
    private Component? pressTarget;
    private IDragHandler? dragCandidate;
    private IPointerHoverHandler? hoverTarget;
    private bool pressing;
    private bool dragging;
    /// <summary>
    /// Screen position of the previous event, from which Fill derives the movement delta.
    /// </summary>
    private Vector2 lastPointer;
    private Matrix3x2 canvasToScreen = Matrix3x2.Identity;
    /// <summary>
    /// Switches Visit between its two modes: null means layout only, a list means layout and
    /// drawing.
    /// </summary>
    private DrawList? target;

    internal UiSystem(Game game)
    {
        this.game = game;
    }

    /// <summary>The canvas size the layout was designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales with the width, 1 with the height, between blends the two.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Pixels per layout unit now.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>The canvas size in layout units now.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The colour the window is cleared to behind everything.</summary>
    public Color ClearColor { get; set; } = new(0.05f, 0.08f, 0.2f, 1);

    /// <summary>Elements visited by the last layout pass.</summary>
    public int LastElementCount { get; private set; }

    /// <summary>
    /// Raised at the start of a frame, before its input is handled, when the canvas size in layout units differs
    /// from the last frame's (the window was resized, turned or made full screen), so that what places itself
    /// by the layout can follow before a click lands on the old places.
    /// </summary>
    public event Action? CanvasResized;

    /// <summary>
    /// Zero until the first report, which marks that no size has been announced yet.
    /// </summary>
    private Vector2 reportedCanvasSize;

    internal void UpdateCanvas()
    {
        // Width and height are raised to at least 1 so that a zero-sized window gives neither a
        // logarithm of zero nor a division by zero.
        var s = game.Screen;
        float w = Math.Max(1, s.Width), h = Math.Max(1, s.Height);
        // The blend is done on logarithms, so doubling one axis and halving the other cancel out
        // at a Match of 0.5. With a 1920x1080 reference, a 3840x1080 window gives lw = 1 and lh =
        // 0, hence Scale = 2^0.5, about 1.414, and a canvas of about 2715x764 units.
        float lw = MathF.Log2(w / ReferenceResolution.X), lh = MathF.Log2(h / ReferenceResolution.Y);
        Scale = MathF.Pow(2, lw + ((lh - lw) * Match));
        CanvasSize = new Vector2(w / Scale, h / Scale);
        game.Scene.RootFrame = new LayoutFrame(Matrix3x2.Identity, new RectF(-CanvasSize.X / 2, -CanvasSize.Y / 2, CanvasSize.X, CanvasSize.Y), 0);
        // The negative y scale flips the y-up canvas to y-down pixels before the origin moves to
        // the window's centre. ScreenToCanvas does the reverse by hand, so the two must change
        // together.
        canvasToScreen = Matrix3x2.CreateScale(Scale, -Scale) * Matrix3x2.CreateTranslation(w / 2, h / 2);
    }

    /// <summary>
    /// Compares against the size set by the latest UpdateCanvas, so that has to run first. The
    /// first call only records the size, because there is no earlier layout to follow.
    /// </summary>
    internal void ReportCanvasResize()
    {
        if (CanvasSize == reportedCanvasSize) return;
        bool first = reportedCanvasSize == Vector2.Zero;
        reportedCanvasSize = CanvasSize;
        if (!first) CanvasResized?.Invoke();
    }

    /// <summary>
    /// Drops the references into the old scene without sending exit, release or end-drag calls. A
    /// release that arrives afterwards finds pressing false and does nothing beyond updating the
    /// pointer data.
    /// </summary>
    internal void OnSceneReplaced()
    {
        pressTarget = null;
        dragCandidate = null;
        hoverTarget = null;
        pressing = dragging = false;
    }

    /// <summary>Screen pixels (top-left origin, y down) to canvas units (centre origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - (game.Screen.Width / 2f)) / Scale, ((game.Screen.Height / 2f) - screen.Y) / Scale);

    /// <summary>Canvas units to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => Vector2.Transform(canvas, canvasToScreen);

    /// <summary>The matrix from canvas units to screen pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix => canvasToScreen;

    /// <summary>Runs the layout pass over the whole scene (layout groups, size fitters, frames).</summary>
    public void UpdateLayout()
    {
        UpdateCanvas();
        target = null;
        LastElementCount = 0;
        var root = game.Scene.RootFrame;
        var roots = game.Scene.RootList;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], root, 1, null);
    }

    /// <summary>Lays out one rectangle and its subtree now, so positions read right after are current.</summary>
    public void RebuildLayoutImmediate(RectTransform rect)
    {
        var parent = rect.Parent;
        var pf = parent is null ? game.Scene.RootFrame : parent.CurrentFrame();
        // The target is put aside so that a rebuild requested in the middle of Render adds no
        // commands to the list. For the same reason the alpha of 1 passed below has no visible
        // effect.
        var keep = target;
        target = null;
        Visit(rect.GameObject, pf, 1, parent?.CachedClip);
        target = keep;
    }

    /// <summary>Lays out and fills the draw list.</summary>
    public void Render(DrawList list)
    {
        UpdateCanvas();
        list.Clear();
        list.ScreenWidth = game.Screen.Width;
        list.ScreenHeight = game.Screen.Height;
        list.ClearColor = ClearColor;
        target = list;
        LastElementCount = 0;
        var root = game.Scene.RootFrame;
        var roots = game.Scene.RootList;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], root, 1, null);
        target = null;
    }

    /// <summary>
    /// Handles one object and then its children, parents before children, since a child's frame is
    /// computed from its parent's. Alpha is the product of the groups above, and clip is the canvas
    /// area left by the masks above, or null when there is none.
    /// </summary>
    private void Visit(GameObject go, in LayoutFrame parentFrame, float alpha, RectF? clip)
    {
        if (!go.ActiveInHierarchy) return;
        LastElementCount++;
        var t = go.Transform;
        var frame = t.ComputeFrame(parentFrame);
        var comps = go.ComponentList;
        LayoutGroup? group = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case ContentSizeFitter f when t is RectTransform rt:
                    // The fitter may change the size, which makes the frame just computed stale,
                    // so it is computed again.
                    if (f.Apply(rt, frame.Rect)) frame = t.ComputeFrame(parentFrame);
                    break;
                case LayoutGroup g:
                    group = g;
                    break;
                case CanvasGroup cg:
                    // A group that ignores its parents restarts the product: under a parent alpha
                    // of 0.5, its own 0.8 gives 0.8 instead of 0.4.
                    alpha = cg.IgnoreParentGroups ? cg.Alpha : alpha * cg.Alpha;
                    break;
            }
        }
        group?.Arrange(frame.Rect);
        // The cached frame is the one without the hover or press scale, so the control's own hit
        // area does not shift under the pointer as its look changes.
        t.CachedFrame = frame;
        t.CachedClip = clip;

        var drawFrame = frame;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s && s.IsActiveAndEnabled)
            {
                var vs = s.VisualScale(out float sink);
                if (vs != Vector2.One || sink != 0)
                {
                    var c = frame.Rect.Center;
                    // Scales about the rectangle's centre, then moves down by the sink, as y
                    // points up here. Being on the left of the product, it acts in local space
                    // before the frame's own transform. Children inherit the result through
                    // drawFrame.
                    var m = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(vs) * Matrix3x2.CreateTranslation(c.X, c.Y - sink);
                    drawFrame = frame with { ToCanvas = m * frame.ToCanvas };
                }
                break;
            }
        }

        // A nearly invisible object skips only its own graphics; its children are still visited,
        // since they need frames and may hold a group that ignores this alpha.
        if (target is not null && alpha > 0.001f)
        {
            var toScreen = drawFrame.ToCanvas * canvasToScreen;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.IsActiveAndEnabled)
                {
                    var tint = Color.White;
                    for (int k = 0; k < comps.Count; k++)
                        if (comps[k] is Selectable sel && sel.IsActiveAndEnabled && sel.TargetGraphic == g) { tint = sel.CurrentTint; break; }
                    if (tint == Color.White) g.Populate(target, toScreen, drawFrame.Rect, alpha);
                    else
                    {
                        var keep = g.Color;
                        // Populate reads the graphic's own colour, so the tint is written there
                        // for the call and then put back. Channels are capped at 1: a hover tint
                        // of 1.06 turns 0.9 into 0.954 but leaves 1 at 1.
                        g.Color = new Color(MathF.Min(1, keep.R * tint.R), MathF.Min(1, keep.G * tint.G), MathF.Min(1, keep.B * tint.B), keep.A * tint.A);
                        g.Populate(target, toScreen, drawFrame.Rect, alpha);
                        g.Color = keep;
                    }
                }
            }
        }

        var children = go.ChildList;
        if (children.Count == 0) return;
        RectF? childClip = clip;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            // The mask applies to the children only: the object's own graphics were added before
            // the clip is pushed, and its cached clip is the outer one.
            if (comps[i] is RectMask && comps[i].IsActiveAndEnabled)
            {
                var b = drawFrame.CanvasBounds();
                childClip = clip is { } outer ? outer.Intersect(b) : b;
                masked = true;
                if (target is not null)
                {
                    // The y flip makes the canvas corner with the largest y the top-left corner on
                    // screen, which keeps the clip's width and height positive.
                    var tl = CanvasToScreen(new Vector2(b.X, b.YMax));
                    var br = CanvasToScreen(new Vector2(b.XMax, b.Y));
                    target.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = new RectF(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y) });
                }
                break;
            }
        }
        for (int i = 0; i < children.Count; i++) Visit(children[i], drawFrame, alpha, childClip);
        // Balances the push above; the early return for childless objects comes before the push,
        // so no clip is left open.
        if (masked && target is not null) target.Add(new DrawCommand { Kind = DrawKind.PopClip });
    }

    /// <summary>The top-most graphic that takes the pointer at a canvas point, or null; uses the last layout.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        // Roots are tried last to first, because the last one drawn lies on top.
        var roots = game.Scene.RootList;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Hit(roots[i], canvasPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Reverses the drawing order: children before their parent, later siblings and later
    /// components first. An enabled group that does not block raycasts removes its whole subtree
    /// from the search.
    /// </summary>
    private static Graphic? Hit(GameObject go, Vector2 p)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return null;
        var children = go.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var h = Hit(children[i], p);
            if (h is not null) return h;
        }
        var t = go.Transform;
        // Tested after the children, as each child checks its own cached clip.
        if (t.CachedClip is { } clip && !clip.Contains(p)) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && gr.RaycastTarget)
            {
                // A frame squashed to zero size has no inverse, so it cannot be hit.
                if (!Matrix3x2.Invert(t.CachedFrame.ToCanvas, out var inv)) continue;
                if (gr.HitsLocalPoint(Vector2.Transform(p, inv), t.CachedFrame.Rect)) return gr;
            }
        }
        return null;
    }

    /// <summary>The nearest component of type T on the object or its ancestors that is active.</summary>
    public static T? FindHandler<T>(GameObject? go) where T : class
    {
        // Starts at the object itself, so an inner handler wins over an outer one; on one object,
        // component order decides.
        for (var o = go; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        }
        return null;
    }

    internal void ProcessInput()
    {
        var events = game.Input.FrameEvents;
        if (events.Count == 0) return;
        // Brings the cached frames up to date once for all of this frame's events, and is skipped
        // when there are none.
        UpdateLayout();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: OnMove(e.Position); break;
                case InputEventKind.PointerDown: OnDown(e.Position); break;
                case InputEventKind.PointerUp: OnUp(e.Position); break;
                case InputEventKind.Wheel: OnWheel(e.Wheel); break;
            }
        }
    }

    private void Fill(Vector2 screen)
    {
        // Both positions are converted with the current scale, so the delta covers only the
        // movement since the previous event.
        var canvas = ScreenToCanvas(screen);
        pointer.CanvasDelta = canvas - ScreenToCanvas(lastPointer);
        pointer.Position = screen;
        pointer.CanvasPosition = canvas;
        pointer.Dragging = dragging;
        lastPointer = screen;
    }

    private GameObject? HitObject(Vector2 screen) => Raycast(ScreenToCanvas(screen))?.GameObject;

    private void OnMove(Vector2 screen)
    {
        Fill(screen);
        var hover = FindHandler<IPointerHoverHandler>(HitObject(screen));
        if (!ReferenceEquals(hover, hoverTarget))
        {
            hoverTarget?.OnPointerExit(pointer);
            hoverTarget = hover;
            hoverTarget?.OnPointerEnter(pointer);
        }
        if (!pressing) return;
        // The distance is in pixels from the press point and must exceed the threshold. With a
        // threshold of 10, moves to 6 and then 12 pixels start the drag on the second, whose delta
        // covers only the last 6.
        if (!dragging && dragCandidate is not null && Vector2.Distance(screen, pointer.PressPosition) > DragThreshold)
        {
            dragging = true;
            pointer.Dragging = true;
            // The pressed control is released as the drag begins, so OnUp sends it neither a
            // second release nor a click.
            if (pressTarget is IPointerUpHandler up) up.OnPointerUp(pointer);
            dragCandidate.OnBeginDrag(pointer);
        }
        if (dragging) dragCandidate?.OnDrag(pointer);
    }

    private void OnDown(Vector2 screen)
    {
        // Moving first brings the hover up to date at the press point; the second Fill then leaves
        // a zero delta for the press itself.
        OnMove(screen);
        Fill(screen);
        pointer.PressPosition = screen;
        pressing = true;
        dragging = false;
        var hit = HitObject(screen);
        // The nearest click handler is preferred, even over a closer component that only takes
        // presses; the latter is used when no click handler is found.
        pressTarget = (Component?)FindHandler<IPointerClickHandler>(hit) as Component ?? FindHandler<IPointerDownHandler>(hit) as Component;
        dragCandidate = FindHandler<IDragHandler>(hit);
        if (pressTarget is IPointerDownHandler down) down.OnPointerDown(pointer);
    }

    private void OnUp(Vector2 screen)
    {
        Fill(screen);
        if (!pressing) return;
        pressing = false;
        // This local is the pressed component and hides the draw list field of the same name. The
        // fields are cleared before the callbacks run, so a handler finds the press already over.
        var target = pressTarget;
        pressTarget = null;
        if (dragging)
        {
            dragging = false;
            dragCandidate?.OnEndDrag(pointer);
            dragCandidate = null;
            return;
        }
        dragCandidate = null;
        if (target is IPointerUpHandler up) up.OnPointerUp(pointer);
        // A click needs the release to resolve to the same handler as the press, so sliding off a
        // button before letting go cancels it.
        var click = FindHandler<IPointerClickHandler>(HitObject(screen));
        if (click is not null && ReferenceEquals(click, target)) click.OnPointerClick(pointer);
    }

    private void OnWheel(float notches)
    {
        pointer.ScrollDelta = notches;
        // The target is found from the input's current pointer position, while the other pointer
        // data stays as the last Fill left it.
        var handler = FindHandler<IScrollHandler>(HitObject(game.Input.PointerPosition));
        handler?.OnScroll(pointer);
    }
}
