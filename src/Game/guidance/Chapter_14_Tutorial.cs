using Engine;

namespace Game;

/// <summary>
/// The script of tutorial chapter 14, the chapter that teaches the street swipe. The main street's carousel
/// tells it of the end of every drag while the chapter runs (<see cref="MainDragDisplay"/>).
/// </summary>
/// <remarks>
/// Only the hook the carousel calls exists here; the chapter's dialogue, drag arrow and hand pointer come
/// with the tutorial director.
/// </remarks>
public class Chapter_14_Tutorial : Component
{
    /// <summary>
    /// A drag of the street has ended: hides the chapter's drag arrow and the director's hand pointer and
    /// reopens the dialogue with the chapter's next line.
    /// </summary>
    public virtual void EndDrag()
    {
    }
}
