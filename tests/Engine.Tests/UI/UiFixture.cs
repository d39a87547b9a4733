/*
 * Gives UI tests a headless window with one canvas, helpers that place widgets in canvas units,
 * and a component that logs the pointer events it gets. A test places a widget with At, Img or
 * Btn, converts a canvas point to a window point with W, drives the pointer through Rt, and
 * compares with Near. The runtime and canvas belong to one test instance and end with Dispose.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A 960x1920 window: the canvas is 1920x3840 units at half a pixel per unit, so canvas (x, y) is window
/// (x/2, (3840-y)/2). Rectangles are placed by their bottom-left corner in canvas units.
/// </summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessRuntime Rt = new(960, 1920);
    protected readonly Canvas Canvas;

    /// <summary>
    /// Rt is set by its field initialiser, which runs before this body, so the canvas is created
    /// while the runtime exists. A derived constructor can use both.
    /// </summary>
    protected UiFixture()
    {
        Canvas = UIFactory.CreateCanvas();
    }

    public virtual void Dispose() => Rt.Dispose();

    /// <summary>
    /// Both anchors and the pivot are zero, so x and y are the distance from the parent's
    /// bottom-left corner to the rectangle's own.
    /// </summary>
    protected static RectTransform At(RectTransform rt, float x, float y, float w, float h)
    {
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return rt;
    }

    /// <summary>
    /// Without a parent the image goes on the canvas; with one, x and y count from that parent's
    /// corner, not the canvas's.
    /// </summary>
    protected Image Img(string name, float x, float y, float w, float h, Transform? parent = null, Color? color = null)
    {
        var img = UIFactory.CreateImage(parent ?? Canvas.Transform, name, color ?? Color.White);
        At(img.RectTransform!, x, y, w, h);
        return img;
    }

    protected Button Btn(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var b = UIFactory.CreateButton(parent ?? Canvas.Transform, name, name);
        At(b.RectTransform!, x, y, w, h);
        return b;
    }

    /// <summary>Window point of a canvas position.</summary>
    protected static Vector2 W(float x, float y) => new(x / 2f, (3840f - y) / 2f);

    /// <summary>
    /// A difference equal to the tolerance passes, while NaN fails because its comparison is false.
    /// </summary>
    protected static void Near(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance applies to the distance between the points, not to x and y separately.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}

/// <summary>Records every pointer event it receives.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public readonly List<Vector2> DragDeltas = new();
    public PointerEventData? Last;

    private void Add(string kind, PointerEventData e)
    {
        Events.Add(kind);
        Last = e;
    }

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    /// <summary>
    /// The delta is stored at each event, so DragDeltas has one entry per "drag" in Events, in the
    /// same order.
    /// </summary>
    public void OnDrag(PointerEventData e) { Add("drag", e); DragDeltas.Add(e.Delta); }
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}
