using Engine;

namespace Engine.Tests.Tweening;

// Small widgets standing in for the UI's images, texts and groups: the tweens only see the target contracts.
public sealed class FakeText : Component, ITextTarget
{
    public string Text { get; set; } = "";
}

public sealed class FakeImage : Component, IColorTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; }
}

public sealed class FakeGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>A box with a float the tests animate, and a log of what happened when.</summary>
public sealed class Box
{
    public float Value;
    public readonly List<string> Log = new();
    public void Note(string what) => Log.Add(FormattableString.Invariant($"{what}@{Time.TotalTime:0.00}"));
}
