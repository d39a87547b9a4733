namespace Engine;

// Small contracts between the widgets and the facilities that animate them (tweens, animators).
// The UI widgets implement them; the tweens and animators only know these.

/// <summary>Something with a tint colour (images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with one alpha for a whole group (canvas groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something that shows a text (texts, input fields).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}

/// <summary>Something that shows a sprite by key (images).</summary>
public interface ISpriteTarget
{
    string? Sprite { get; set; }
}

/// <summary>Something with a fill amount 0..1 (filled images).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
