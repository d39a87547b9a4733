namespace Engine.UI;

/// <summary>Placement shortcuts for UI rectangles.</summary>
public static class RectTransformExtensions
{
    /// <summary>Sets anchors, pivot, anchored position and size delta in one go.</summary>
    public static RectTransform Set(this RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        if (pivot is { } p) rt.Pivot = p;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>Anchors and pivots at one point of the parent (e.g. (0.5, 1) for top centre) with a size and an offset.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size) =>
        rt.Set(anchor, anchor, offset, size, anchor);
}

/// <summary>
/// Builds the usual widgets with their parts, the way scene builders need them: canvas, image, text, button,
/// toggle, slider, scroll view and input field. Every part is a named child so code and tests can find it.
/// </summary>
public static class UIFactory
{
    public static Color DefaultTextColor { get; set; } = new(0.13f, 0.13f, 0.13f, 1f);

    /// <summary>A root canvas (portrait 1920 units wide).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent, rect: true);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.Refresh(); // sized at once, so a scene builder can read sizes before the first frame
        return c;
    }

    public static RectTransform CreateRect(string name, Transform parent)
    {
        var o = new SceneObject(name, parent, rect: true);
        return o.RectTransform!;
    }

    /// <summary>A child stretched over the whole parent.</summary>
    public static RectTransform CreateStretched(string name, Transform parent)
    {
        var rt = CreateRect(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Color color, string? sprite = null)
    {
        var o = new SceneObject(name, parent, rect: true);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static Text CreateText(Transform parent, string name, string text, float fontSize = 48f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var o = new SceneObject(name, parent, rect: true);
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? DefaultTextColor;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button: an image with a label child named "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string label, Color? color = null, string? sprite = null, float fontSize = 56f)
    {
        var img = CreateImage(parent, name, color ?? new Color(1f, 0.82f, 0.4f, 1f), sprite);
        img.Type = sprite != null ? ImageType.Sliced : ImageType.Simple;
        var b = img.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = CreateText(img.Transform, "Text", label, fontSize);
        t.RectTransform!.Stretch();
        return b;
    }

    /// <summary>A toggle: "Background" box with a "Checkmark", and a "Label" to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, bool isOn = false, float boxSize = 90f)
    {
        var root = CreateRect(name, parent);
        root.SizeDelta = new Vector2(600, boxSize);
        // a clear image so the whole row takes the pointer
        var hit = root.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        var bg = CreateImage(root, "Background", Color.White);
        bg.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(boxSize, boxSize));
        var check = CreateImage(bg.Transform, "Checkmark", new Color(0.2f, 0.6f, 0.3f, 1f));
        check.RectTransform!.Stretch(boxSize * 0.18f, boxSize * 0.18f, boxSize * 0.18f, boxSize * 0.18f);
        check.RaycastTarget = false;
        var text = CreateText(root, "Label", label, boxSize * 0.6f, TextAnchor.MiddleLeft);
        text.RectTransform!.Stretch(boxSize + 24, 0, 0, 0);
        var t = root.Owner.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        t.Graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(Transform parent, string name, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false)
    {
        var root = CreateRect(name, parent);
        root.SizeDelta = new Vector2(1200, 80);
        var bg = CreateImage(root, "Background", new Color(0.85f, 0.85f, 0.85f, 1f));
        bg.RectTransform!.Stretch(0, 20, 0, 20);
        var fillArea = CreateRect("Fill Area", root);
        fillArea.Stretch(0, 20, 0, 20);
        var fill = CreateImage(fillArea, "Fill", new Color(0.35f, 0.65f, 0.95f, 1f));
        fill.RectTransform!.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        fill.RaycastTarget = false;
        var area = CreateRect("Handle Slide Area", root);
        area.Stretch();
        var handle = CreateImage(area, "Handle", Color.White);
        handle.RectTransform!.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(70, 0));
        var s = root.Owner.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.TargetGraphic = handle;
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// A scroll view: a "Viewport" (clear image that takes the pointer, clipped by a <see cref="RectMask"/>) with a
    /// "Content" anchored at the top, laid out by a vertical (or horizontal) group and sized by a content-size fitter.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, bool vertical = true, float spacing = 16f)
    {
        var root = CreateRect(name, parent);
        root.SizeDelta = new Vector2(1200, 1200);
        var bg = root.Owner.AddComponent<Image>();
        bg.Color = new Color(0.95f, 0.95f, 0.95f, 1f);
        var viewport = CreateStretched("Viewport", root);
        var vimg = viewport.Owner.AddComponent<Image>();
        vimg.Color = Color.Clear;
        viewport.Owner.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport);
        if (vertical)
        {
            content.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
            var g = content.Owner.AddComponent<VerticalLayoutGroup>();
            g.Spacing = spacing;
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = true;
            g.ChildControlHeight = false;
            g.Padding = new RectOffset(16, 16, 16, 16);
            content.Owner.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            content.Set(new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0, 0.5f));
            var g = content.Owner.AddComponent<HorizontalLayoutGroup>();
            g.Spacing = spacing;
            g.ChildControlHeight = true;
            g.ChildForceExpandHeight = true;
            g.Padding = new RectOffset(16, 16, 16, 16);
            content.Owner.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        }
        var sr = root.Owner.AddComponent<ScrollRect>();
        sr.Viewport = viewport;
        sr.Content = content;
        sr.Horizontal = !vertical;
        sr.Vertical = vertical;
        return sr;
    }

    /// <summary>An input field: a white box with "Text" and "Placeholder" children.</summary>
    public static InputField CreateInputField(Transform parent, string name, string placeholder, float fontSize = 52f)
    {
        var img = CreateImage(parent, name, Color.White);
        img.RectTransform!.SizeDelta = new Vector2(1200, 120);
        var text = CreateText(img.Transform, "Text", "", fontSize, TextAnchor.MiddleLeft);
        text.RectTransform!.Stretch(24, 8, 24, 8);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var ph = CreateText(img.Transform, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.5f, 1f));
        ph.RectTransform!.Stretch(24, 8, 24, 8);
        img.Owner.AddComponent<RectMask>(); // a long entry stays inside the box
        var f = img.Owner.AddComponent<InputField>();
        f.TargetGraphic = img;
        f.TextComponent = text;
        f.Placeholder = ph;
        return f;
    }
}
