using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The button that slides a list panel (the button's parent) up and down by the list's height less 150 units.
/// Only one slide runs at a time in the whole game: <see cref="Blackboard.isMovingScroll"/> is held while a slide
/// runs, and a click meanwhile is ignored. The tutorial calls <see cref="Scroll"/> too.
/// </summary>
public class ScrollListBtn : Component
{
    /// <summary>How long one slide takes, in seconds (scaled time, the tween library's default ease).</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>What is left of the list's height once it is slid: the slide distance is the height less this.</summary>
    public const float VisibleRest = 150f;

    /// <summary>The last slide started.</summary>
    public Tween? scroll_Sequence;
    /// <summary>The slide button (found on this object when not set).</summary>
    public Button? btn;
    /// <summary>The button's image, which shows the direction of the next slide.</summary>
    public Image? img;
    /// <summary>The panel is slid up.</summary>
    public bool isUp;
    /// <summary>The slide distance in canvas units, set when the button starts.</summary>
    public float listHeight;
    /// <summary>The list whose height sets the slide distance.</summary>
    public RectTransform? list;
    /// <summary>Shown once the panel has slid down (the next click slides it up).</summary>
    public string? upScroll_sprite;
    /// <summary>Shown once the panel has slid up (the next click slides it down).</summary>
    public string? downScroll_sprite;

    protected override void OnStart()
    {
        btn ??= GetComponent<Button>();
        img ??= GetComponent<Image>();
        if (list != null) listHeight = list.Size.Y - VisibleRest;
        else Log.Warning($"{this}: no list is set; the panel does not move.");
        btn?.OnClick.AddListener(Scroll);
    }

    /// <summary>Slides the parent panel down when it is up and up when it is down; ignored while any slide runs.</summary>
    public void Scroll()
    {
        if (Blackboard.isMovingScroll) return;
        var panel = Transform.Parent;
        if (panel == null) return;

        float move;
        if (isUp)
        {
            if (img != null) img.Sprite = upScroll_sprite;
            isUp = false;
            move = -listHeight;
        }
        else
        {
            if (img != null) img.Sprite = downScroll_sprite;
            isUp = true;
            move = listHeight;
        }

        // The gate closes with the click, so a second click (or a call from the tutorial) in the same frame
        // is refused too. It opens when the slide ends, and also when the slide is cut short (the panel is
        // destroyed by a scene change, or the tween is killed), so the gate can never stay closed for good.
        Blackboard.isMovingScroll = true;
        scroll_Sequence = panel.LocalMoveYTo(move, SlideSeconds)
            .Relative()
            .OnKill(() => Blackboard.isMovingScroll = false);
    }
}

/// <summary>
/// A four-page banner carousel on a horizontal scroll view with a scrollbar (0 = first page, 1 = last page).
/// A drag lets go onto the nearest page, or turns one page on a flick; otherwise the view glides a tenth of the
/// way to its page every frame and turns to the next page every 4 seconds (scaled time), from the last page back
/// to the first. The owner may set <see cref="isDrag"/> to hold the carousel still.
/// </summary>
public class NestedScrollMgr : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The number of pages.</summary>
    public const int SIZE = 4;

    /// <summary>Seconds a page stays before the carousel turns it.</summary>
    public const float PageSeconds = 4f;

    /// <summary>The share of the remaining way to the page that the view glides each frame.</summary>
    public const float GlideFactor = 0.1f;

    /// <summary>Largest page position a flick to the next page may reach (slack for the float sum of thirds).</summary>
    public const float LastPageSlack = 1.01f;

    /// <summary>A finger drags the view, or the owner holds the carousel: no glide and no page turn then.</summary>
    public bool isDrag;
    /// <summary>The view's horizontal scrollbar (the scroll view's when not set).</summary>
    public Scrollbar? scrollbar;
    /// <summary>The dot row of each page.</summary>
    public DotMgr?[] dotMgr = new DotMgr?[SIZE];
    /// <summary>The scrollbar value of each page.</summary>
    public float[] pos = new float[SIZE];
    /// <summary>The scrollbar distance between neighbouring pages.</summary>
    public float distance;
    /// <summary>Seconds since the last page turn or drag.</summary>
    public float time;
    /// <summary>The page position where the current drag began.</summary>
    public float curPos;
    /// <summary>The scrollbar value the view glides to.</summary>
    public float targetPos;
    /// <summary>The page shown or glided to, 0 to 3.</summary>
    public int targetIndex;

    /// <summary>
    /// Window pixels the pointer must move sideways in the last frame of a drag for the drag to count as a flick.
    /// </summary>
    public float FlickThreshold { get; set; } = 18f;

    // The pointer's sideways movement of the last drag frame: a mouse is usually released in a frame of its own
    // without moving, so the release frame alone would never show a flick.
    private float _lastDragDeltaX;
    private int _lastDragFrame = -1;

    protected override void OnStart()
    {
        scrollbar ??= GetComponent<ScrollRect>()?.HorizontalScrollbar;
        distance = 1f / 3f;
        pos = [0f, distance, distance * 2f, 1f];
        if (dotMgr.Length > 0) dotMgr[0]?.ChangeDot(0);
    }

    /// <summary>
    /// The position of the first page whose half-page band (open at both ends) holds the scrollbar value,
    /// making it <see cref="targetIndex"/>; 0 when no band holds it, <see cref="targetIndex"/> then kept.
    /// </summary>
    public float SetPos()
    {
        float value = scrollbar?.Value ?? 0f;
        for (int i = 0; i < SIZE && i < pos.Length; i++)
        {
            if (pos[i] - distance / 2f < value && value < pos[i] + distance / 2f)
            {
                targetIndex = i;
                return pos[i];
            }
        }
        return 0f;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        curPos = SetPos();
        _lastDragFrame = -1;
    }

    public void OnDrag(PointerEventData e)
    {
        isDrag = true;
        _lastDragDeltaX = e.Delta.X;
        _lastDragFrame = Time.FrameCount;
    }

    public void OnEndDrag(PointerEventData e)
    {
        isDrag = false;
        targetPos = SetPos();
        if (targetPos == curPos)
        {
            float dx = LastFrameDeltaX(e);
            if (dx > FlickThreshold && curPos - distance >= 0f)
            {
                targetPos = curPos - distance;
                targetIndex--;
            }
            else if (dx < -FlickThreshold && curPos + distance <= LastPageSlack)
            {
                targetPos = curPos + distance;
                targetIndex++;
            }
        }
        UpdateDots();
    }

    /// <summary>The pointer's sideways movement in the frame before it let go (or in the release frame itself).</summary>
    private float LastFrameDeltaX(PointerEventData e)
    {
        if (e.Delta.X != 0f) return e.Delta.X;
        return _lastDragFrame == Time.FrameCount - 1 ? _lastDragDeltaX : 0f;
    }

    protected override void OnUpdate()
    {
        if (isDrag)
        {
            time = 0f;
            return;
        }
        if (scrollbar != null) scrollbar.Value += (targetPos - scrollbar.Value) * GlideFactor;
        time += Time.DeltaTime;
        if (time >= PageSeconds)
        {
            SwapPage();
            time = 0f;
        }
    }

    /// <summary>Turns to the next page; after the last page, back to the first.</summary>
    public void SwapPage()
    {
        if (targetIndex >= SIZE - 1)
        {
            targetIndex = 0;
            targetPos = pos[0];
        }
        else
        {
            targetIndex++;
            targetPos = pos[targetIndex];
        }
        UpdateDots();
    }

    /// <summary>The dot row of the page being shown lights that page's dot.</summary>
    public void UpdateDots()
    {
        if (targetIndex < 0 || targetIndex >= dotMgr.Length) return;
        dotMgr[targetIndex]?.ChangeDot(targetIndex);
    }
}

/// <summary>One row of four page dots: one lit, the others unlit.</summary>
public class DotMgr : Component
{
    public const int SIZE = 4;

    /// <summary>[0] the lit dot, [1] an unlit dot.</summary>
    public string?[] dotSprites = new string?[2];
    public Image?[] dots = new Image?[SIZE];

    /// <summary>Lights dot <paramref name="j"/> and puts the others out; an index outside the row only puts them out.</summary>
    public void ChangeDot(int j)
    {
        string? lit = dotSprites.Length > 0 ? dotSprites[0] : null;
        string? unlit = dotSprites.Length > 1 ? dotSprites[1] : null;
        foreach (var dot in dots)
            if (dot != null) dot.Sprite = unlit;
        if (j >= 0 && j < dots.Length && dots[j] is { } on) on.Sprite = lit;
    }
}
