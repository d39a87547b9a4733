using Engine.Desktop.Art;

namespace Desktop;

/// <summary>
/// Gives the dialogue portraits their placeholder cards: every picture of <see cref="Game.DialogueSpriteMgr.Portraits"/>
/// is painted as its speaker's card with the mood on the face (a PNG of the same key under assets/sprites still
/// wins, as for every picture).
/// </summary>
public static class DialoguePortraitArt
{
    public static void Register(PlaceholderArt art, ILabelPainter? labels)
    {
        foreach (var portrait in Game.DialogueSpriteMgr.Portraits)
        {
            var spec = SpecOf(portrait);
            art.Register(portrait.Picture, _ => PortraitArt.Paint(spec, labels));
        }
    }

    /// <summary>The card of one picture: the speaker's name and mood label, the head and the mood it names.</summary>
    public static PortraitSpec SpecOf(Game.DialogueSpriteMgr.Portrait portrait) => new(
        portrait.Speaker,
        Enum.Parse<PortraitFace>(portrait.Face),
        Enum.Parse<PortraitMood>(portrait.Mood),
        portrait.MoodLabel);
}
