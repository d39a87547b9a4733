namespace Engine.Tweening;

/// <summary>
/// Hops a position to an end point: the ground track follows the ease, and <see cref="Jumps"/> equal hops of height
/// <see cref="Power"/> ride on it in equal slices of time. It lands exactly on the end.
/// </summary>
public sealed class JumpTween : Tween
{
    // Static accessors of one object, so a jump makes no closure or delegate of its own.
    private object? _object;
    private Func<object, Vector3>? _getter;
    private Action<object, Vector3>? _setter;
    private Vector3 _endArg;
    private Vector3 _start, _end;

    private JumpTween(float duration) : base(duration, DefaultEase) { }

    /// <summary>A jump of a position of <paramref name="obj"/>; a recycled one when the pool has one.</summary>
    internal static JumpTween Make(object obj, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float power, int jumps, float duration)
    {
        Checked(setter, nameof(setter), duration);
        ArgumentNullException.ThrowIfNull(getter);
        var system = TweenSystem.Current;
        var t = system.Take<JumpTween>();
        if (t == null) t = new JumpTween(duration);
        else t.Begin(system, duration, DefaultEase);
        t._object = obj;
        t._getter = getter;
        t._setter = setter;
        t._endArg = end;
        t.Power = power;
        t.Jumps = Math.Max(1, jumps);
        return t;
    }

    internal override void Clear(TweenSystem system)
    {
        base.Clear(system);
        _object = null;
        _getter = null;
        _setter = null;
        _endArg = _start = _end = default;
        Power = 0;
        Jumps = 1;
    }

    public float Power { get; private set; }
    public int Jumps { get; private set; }

    internal override void Startup()
    {
        _start = _getter!(_object!);
        _end = IsRelative ? _start + _endArg : _endArg;
    }

    internal override void Apply(int round, float t, bool muted)
    {
        Vector3 a = _start, b = _end;
        if (LoopKind == LoopType.Incremental && round > 0)
        {
            var shift = (b - a) * round;
            a += shift;
            b += shift;
        }
        var p = Vector3Ops.Instance.Lerp(a, b, Eval(t));
        if (t > 0f && t < 1f)
        {
            float h = t * Jumps;
            float f = h - MathF.Floor(h);
            p.Y += Power * 4f * f * (1f - f);
        }
        _setter!(_object!, p);
    }
}

/// <summary>
/// Types a text into a text target over the tween's length: visible characters appear in order, and rich-text tags
/// (&lt;b&gt;, &lt;i&gt;, &lt;color=...&gt;, &lt;size=...&gt; and their closings) are never cut: a partial text carries
/// the tags before the cut and closes every tag still open, so it is always well formed.
/// </summary>
public sealed class TextTypeTween : Tween
{
    private readonly ITextTarget _target;
    private readonly string _text;
    private RichTextTyper? _typer;
    private int _shown = -1;

    internal TextTypeTween(ITextTarget target, string text, float duration)
        : base(Checked(target, nameof(target), duration), Ease.Linear)
    {
        _target = target;
        _text = text ?? "";
    }

    public string FullText => _text;

    internal override void Startup()
    {
        _typer ??= new RichTextTyper(_text);
        _shown = -1;
    }

    internal override void Apply(int round, float t, bool muted)
    {
        var typer = _typer!;
        int n = typer.VisibleCount;
        int k = t >= 1f ? n : Math.Clamp((int)MathF.Floor(Eval(t) * n), 0, n);
        if (k == _shown) return;
        _shown = k;
        _target.Text = typer.Prefix(k);
    }
}

/// <summary>Splits a rich text into visible characters and whole tags, and builds well-formed prefixes.</summary>
public sealed class RichTextTyper
{
    private enum Kind : byte { Char, Open, Close }

    private readonly record struct Token(int Start, int Length, Kind Kind, string Name);

    private readonly string _text;
    private readonly List<Token> _tokens = new();
    private readonly List<string> _open = new();
    private readonly System.Text.StringBuilder _sb = new();

    public RichTextTyper(string text)
    {
        _text = text ?? "";
        Tokenize();
    }

    /// <summary>Characters that show (tags excluded; a surrogate pair counts once).</summary>
    public int VisibleCount { get; private set; }

    /// <summary>The text with its first <paramref name="visible"/> characters, every tag before them, and closings.</summary>
    public string Prefix(int visible)
    {
        if (visible >= VisibleCount) return _text;
        if (visible <= 0) return "";
        _sb.Clear();
        _open.Clear();
        int seen = 0;
        foreach (var tok in _tokens)
        {
            if (tok.Kind == Kind.Char)
            {
                if (seen == visible) break;
                seen++;
            }
            else if (tok.Kind == Kind.Open)
            {
                if (seen == visible) break;
                _open.Add(tok.Name);
            }
            else
            {
                int at = _open.LastIndexOf(tok.Name);
                if (at >= 0) _open.RemoveAt(at);
            }
            _sb.Append(_text, tok.Start, tok.Length);
        }
        for (int i = _open.Count - 1; i >= 0; i--) _sb.Append("</").Append(_open[i]).Append('>');
        return _sb.ToString();
    }

    private void Tokenize()
    {
        var s = _text;
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<' && TryTag(s, i, out int len, out var kind, out var name))
            {
                _tokens.Add(new Token(i, len, kind, name));
                i += len;
                continue;
            }
            int clen = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            _tokens.Add(new Token(i, clen, Kind.Char, ""));
            VisibleCount++;
            i += clen;
        }
    }

    private static bool TryTag(string s, int at, out int length, out Kind kind, out string name)
    {
        length = 0;
        kind = Kind.Char;
        name = "";
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var inner = s.AsSpan(at + 1, close - at - 1);
        if (inner.IndexOf('<') >= 0) return false;
        bool closing = inner.Length > 0 && inner[0] == '/';
        if (closing) inner = inner[1..];
        int eq = inner.IndexOf('=');
        var tagName = (eq >= 0 ? inner[..eq] : inner).ToString().ToLowerInvariant();
        bool known = tagName is "b" or "i" or "color" or "size";
        if (!known) return false;
        bool valued = tagName is "color" or "size";
        if (closing)
        {
            if (eq >= 0) return false;
        }
        else if (valued ? eq < 0 || eq == inner.Length - 1 : eq >= 0)
        {
            return false;
        }
        length = close - at + 1;
        kind = closing ? Kind.Close : Kind.Open;
        name = tagName;
        return true;
    }
}
