/*
 * Puts up a self-contained demo screen laid out in a 540 x 960 frame and lets the user click, type
 * and scroll in it. Loading the scene runs the callback given to Register, which asks for the
 * render-phase draw system and creates one board component. An enabled board sits in a shared
 * static list; the draw system walks that list and has each board append its commands to the
 * frame's draw list. OnUpdate turns input into state, and Draw turns that state into commands,
 * refreshing only its cached fit and label strings. Both use the same fit, so clicks land where
 * the button is seen.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// A scene that shows what the desktop host can draw while the game's own scenes are not there yet:
/// panels and buttons, faces, stores, gauges, a radial timer, a turning star, a clipped list and Korean text.
/// Clicking the button counts clicks and turns the indicator green.
/// </summary>
public static class SampleScene
{
    public const string Name = "Sample";

    /// <summary>The layout in a 540 x 960 frame; the frame is scaled and letter-boxed into the window.</summary>
    public const float FrameWidth = 540, FrameHeight = 960;
    public static readonly Rect TitleText = new(130, 28, 280, 50);
    public const string Title = "고양이 상점가";
    public static readonly Color TitleColor = new(0.35f, 0.16f, 0.05f);
    public static readonly Rect Button = new(120, 820, 300, 90);
    public static readonly Rect Indicator = new(150, 740, 240, 56);
    /// <summary>The mail list: rows start at this height (less the scroll), one every <see cref="MailPitch"/>.</summary>
    public const float MailRowX = 44, MailTop = 540, MailPitch = 46;
    /// <summary>
    /// Has to equal the length of the Mails array: drawing loops over the array, while the scroll
    /// limit is worked out from this count.
    /// </summary>
    public const int MailCount = 6;
    /// <summary>
    /// Content height less visible height: 6 * 46 - 174 = 102. The 174 is the list panel's 190 less
    /// the 8-unit clip inset at top and bottom, so changing either in Draw means changing it here.
    /// </summary>
    public const float MaxScroll = MailCount * MailPitch - 174;

    /// <summary>Where typed characters show (after the prompt).</summary>
    public static readonly Rect TypedLine = new(30, 922, 480, 30);
    public static readonly Color IndicatorIdle = new(0.55f, 0.55f, 0.6f);
    public static readonly Color IndicatorClicked = new(0.2f, 0.75f, 0.3f);

    public static void Register(Runtime runtime, int buildIndex = 0) =>
        runtime.Scenes.Register(Name, buildIndex, _ =>
        {
            runtime.GetSystem<SampleDrawSystem>(FramePhase.Render);
            new SceneObject("SampleBoard").AddComponent<SampleBoard>();
        });

    /// <summary>Where the 540 x 960 frame sits in a window: its origin and scale.</summary>
    public static (Vector2 Origin, float Scale) Fit(int windowWidth, int windowHeight)
    {
        // The smaller ratio keeps the whole frame visible. A 1080 x 1080 window gives min(2,
        // 1.125) = 1.125, so the frame is 607.5 wide and starts at x = 236.25, y = 0.
        float k = MathF.Min(windowWidth / FrameWidth, windowHeight / FrameHeight);
        var origin = new Vector2((windowWidth - FrameWidth * k) / 2, (windowHeight - FrameHeight * k) / 2);
        return (origin, k);
    }

    /// <summary>
    /// Works out the fit afresh from the window size, so the hit test in OnUpdate can use it before
    /// a board has been drawn.
    /// </summary>
    public static Rect ToWindow(Rect r, int windowWidth, int windowHeight)
    {
        var (o, k) = Fit(windowWidth, windowHeight);
        return new Rect(o.X + r.X * k, o.Y + r.Y * k, r.Width * k, r.Height * k);
    }
}

/// <summary>Draws every <see cref="SampleBoard"/> at the end of the frame.</summary>
public sealed class SampleDrawSystem : IFrameSystem
{
    public void Run(FramePhase phase, Runtime runtime)
    {
        // Drawing must not enable or disable a board: that changes Live, and the enumerator throws
        // when its list changes during the loop.
        foreach (var board in SampleBoard.Live)
            board.Draw(runtime.DrawList, runtime.Host);
    }
}

public sealed class SampleBoard : Component
{
    /// <summary>
    /// Set when a press begins inside the button and held until release; Draw also dims the button
    /// while it is true.
    /// </summary>
    private bool _pressed;
    private bool _wasDown;
    private float _t;
    /// <summary>
    /// The fit of the current frame, stored at the start of Draw; R and P are only meaningful after
    /// that.
    /// </summary>
    private Vector2 _origin;
    private float _k = 1;
    /// <summary>
    /// The numbers the cached strings below were built from, so Draw makes a new string only when a
    /// number changes.
    /// </summary>
    private int _feverPercent, _clicksShown;
    private string? _feverText, _clicksText;
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedText = "입력해 보세요: ";
    private bool _paused;
    /// <summary>
    /// Starting at 20 puts the first row's top at 520, above the clip edge at 538, so clipping
    /// shows without any scrolling.
    /// </summary>
    private float _scroll = 20;

    public int Clicks { get; private set; }

    /// <summary>The boards that are enabled, kept as they come and go so drawing needs no search.</summary>
    internal static readonly List<SampleBoard> Live = new();

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    private static readonly (string Key, string Caption)[] Faces =
    {
        ("cat_owner", "사장님 고양이"), ("dog_staff", "강아지 직원"), ("person_customer", "손님"), ("animal_rabbit", "토끼"),
    };

    private static readonly (string Key, string Caption)[] Stores =
    {
        ("store_fish", "생선 가게"), ("store_bakery", "빵집"), ("store_cafe", "카페"),
    };

    private static readonly string[] Mails = { "출석 보상 도착", "친구가 선물을 보냈어요", "이벤트 보상: 코인 500", "점검 보상 지급", "새 가구가 입고되었어요", "피버 쿠폰 1장" };

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        var input = Runtime.Current.Input;
        var button = SampleScene.ToWindow(SampleScene.Button, Runtime.Current.Host.WindowWidth, Runtime.Current.Host.WindowHeight);
        bool inside = button.Contains(input.PointerPosition);
        // The press is judged only in the frame the pointer goes down, so dragging a held pointer
        // onto the button does not arm it.
        if (input.PointerDown && !_wasDown) _pressed = inside;
        if (!input.PointerDown && _wasDown)
        {
            // A click needs both ends inside: pressing the button, sliding off and letting go
            // counts nothing.
            if (_pressed && inside)
            {
                Clicks++;
                Runtime.Current.Host.Audio.Play("tap_button", 1f, false);
            }
            _pressed = false;
        }
        // Must follow both edge tests above, which compare this frame's pointer with the last
        // one's.
        _wasDown = input.PointerDown;
        if (input.BackPressed) Application.Quit();

        bool changed = input.TypedChars.Count > 0 || input.BackspacePressed || input.EnterPressed;
        // Order matters when keys share a frame: characters go in first, then backspace, then
        // enter. With 23 held, typing "ab" plus backspace adds the a, drops the b at the limit of
        // 24, then removes the a.
        foreach (var ch in input.TypedChars) if (_typed.Length < 24) _typed.Append(ch);
        if (input.BackspacePressed && _typed.Length > 0) _typed.Length--;
        if (input.EnterPressed) _typed.Clear();
        if (changed) _typedText = "입력해 보세요: " + _typed;

        // The wheel scrolls the mail list (a positive step shows what is further down).
        if (input.WheelDelta != 0)
            _scroll = Math.Clamp(_scroll + input.WheelDelta * 30, 0, SampleScene.MaxScroll);
    }

    /// <summary>What was typed so far (window tests read it through the screen; unit tests directly).</summary>
    public string Typed => _typed.ToString();

    protected override void OnAppPause(bool paused) => _paused = paused;

    /// <summary>The file the sample writes when the app quits, the way a game saves on the way out.</summary>
    public const string QuitFile = "sample-quit.txt";

    protected override void OnAppQuit() =>
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, QuitFile), $"clicks {Clicks}\n");

    /// <summary>
    /// Frame units to window pixels. Results must not be passed through it again, nor given to
    /// CenteredText, which converts for itself.
    /// </summary>
    private Rect R(float x, float y, float w, float h) => new(_origin.X + x * _k, _origin.Y + y * _k, w * _k, h * _k);
    private Vector2 P(float x, float y) => new(_origin.X + x * _k, _origin.Y + y * _k);

    /// <summary>
    /// Adds commands from back to front: the background first, the pause veil last. Each text and
    /// quad passes this board as its source.
    /// </summary>
    internal void Draw(DrawList list, IHost host)
    {
        (_origin, _k) = SampleScene.Fit(host.WindowWidth, host.WindowHeight);
        var m = host.TextMeasurer;
        // The background quad covers only the fitted frame, so this colour is what remains in the
        // letter-box bars.
        list.ClearColor = new Color(0.1f, 0.08f, 0.12f);

        list.AddQuad("bg_street", R(0, 0, 540, 960), Color.White, this);

        // Title on a sliced panel.
        Sliced(list, "panel_title", R(20, 16, 500, 74), 22);
        CenteredText(list, m, SampleScene.Title, SampleScene.TitleText, 40, SampleScene.TitleColor, bold: true);

        // Money.
        list.AddQuad("icon_coin", R(28, 104, 44, 44), Color.White, this);
        list.AddText("12,345", P(80, 112), 28 * _k, Color.White, true, this);
        list.AddQuad("icon_gem", R(300, 104, 44, 44), Color.White, this);
        list.AddText("30", P(352, 112), 28 * _k, Color.White, true, this);

        // Faces with captions.
        for (int i = 0; i < Faces.Length; i++)
        {
            // Four cells 124 wide, 128 apart: the last starts at 404 and ends at 528, inside the
            // 540 frame. The 14 added below centres a 96-wide face in its cell.
            float x = 20 + i * 128;
            list.AddQuad(Faces[i].Key, R(x + 14, 164, 96, 96), Color.White, this);
            CenteredText(list, m, Faces[i].Caption, new Rect(x, 262, 124, 26), 18, Color.White, bold: false);
        }

        // Stores.
        for (int i = 0; i < Stores.Length; i++)
        {
            float x = 24 + i * 170;
            list.AddQuad(Stores[i].Key, R(x + 20, 300, 120, 120), Color.White, this);
            CenteredText(list, m, Stores[i].Caption, new Rect(x, 422, 160, 28), 20, new Color(0.15f, 0.12f, 0.1f), bold: true);
        }

        // A fever gauge filling left to right.
        float fill = 0.25f + 0.5f * (0.5f + 0.5f * MathF.Sin(_t * 1.3f));
        Sliced(list, "gauge_back", R(30, 470, 330, 40), 18, new Color(0.25f, 0.22f, 0.3f));
        // Add hands back a reference, so the writes below change the entry in the list and not a
        // copy.
        ref var g = ref list.Add(DrawKind.Sprite);
        SetQuad(ref g, "gauge_fill", R(34, 474, 322, 32));
        g.Slice = new Vector4(14 * _k);
        g.Fill = FillMethod.Horizontal;
        g.FillAmount = fill;
        // The sine term keeps fill between 0.25 and 0.75, so this runs from 25 to 75.
        int percent = (int)MathF.Round(fill * 100);
        if (percent != _feverPercent || _feverText == null) { _feverPercent = percent; _feverText = $"피버 {percent}%"; }
        list.AddText(_feverText, P(40, 478), 20 * _k, Color.White, true, this);

        // A radial cooldown and a turning star.
        list.AddQuad("circle_shadow", R(384, 458, 64, 64), new Color(0, 0, 0, 0.35f), this);
        ref var rad = ref list.Add(DrawKind.Sprite);
        SetQuad(ref rad, "circle_cooldown", R(384, 458, 64, 64));
        rad.Fill = FillMethod.Radial360;
        rad.FillOrigin = 2;
        rad.FillClockwise = true;
        rad.FillAmount = 0.7f;
        ref var star = ref list.Add(DrawKind.Sprite);
        // Sixty degrees a second, a full turn every six seconds.
        SetRotatedQuad(ref star, "star_fever", P(490, 490), 56 * _k, _t * 60f);

        // A clipped list of mails, with a nested clip on the first row.
        var listRect = R(30, 530, 480, 190);
        Sliced(list, "panel_mail", listRect, 22);
        // Insets the clip by 8 units a side, from 538 to 712 in frame height, so rows stay off the
        // panel's border.
        list.PushClip(new Rect(listRect.X + 8 * _k, listRect.Y + 8 * _k, listRect.Width - 16 * _k, listRect.Height - 16 * _k));
        for (int i = 0; i < Mails.Length; i++)
        {
            // All rows are submitted at each scroll position and the clip trims them. At the full
            // scroll of 102 the last row spans 668 to 708, just inside the clip.
            var row = R(SampleScene.MailRowX, SampleScene.MailTop + i * SampleScene.MailPitch - _scroll, 452, 40);
            Sliced(list, "item_slot", row, 14);
            list.AddQuad("icon_mail", new Rect(row.X + 6 * _k, row.Y + 4 * _k, 32 * _k, 32 * _k), Color.White, this);
            list.AddText(Mails[i], new Vector2(row.X + 48 * _k, row.Y + 9 * _k), 20 * _k, new Color(0.2f, 0.16f, 0.14f), false, this);
        }
        // Without this pop the indicator, button and typed line would be cut to the mail list.
        list.PopClip();

        // The button and its indicator.
        var ind = R(SampleScene.Indicator.X, SampleScene.Indicator.Y, SampleScene.Indicator.Width, SampleScene.Indicator.Height);
        ref var indicator = ref list.Add(DrawKind.Sprite);
        SetQuad(ref indicator, "", ind);
        // Clicks only goes up, so the indicator stays green once the first click is counted.
        indicator.Color = Clicks > 0 ? SampleScene.IndicatorClicked : SampleScene.IndicatorIdle;
        if (_clicksText == null || _clicksShown != Clicks) { _clicksShown = Clicks; _clicksText = Clicks > 0 ? $"누른 횟수: {Clicks}" : "아직 안 눌렀어요"; }
        CenteredText(list, m, _clicksText, SampleScene.Indicator, 24, Color.White, bold: true);

        var btn = R(SampleScene.Button.X, SampleScene.Button.Y, SampleScene.Button.Width, SampleScene.Button.Height);
        Sliced(list, "btn_start", btn, 26, _pressed ? new Color(0.8f, 0.8f, 0.8f) : Color.White);
        CenteredText(list, m, "눌러 보세요", new Rect(SampleScene.Button.X, SampleScene.Button.Y - 4, SampleScene.Button.Width, SampleScene.Button.Height), 34, Color.White, bold: true);
        list.AddQuad("btn_close", R(478, 20, 40, 40), Color.White, this);
        list.AddText(_typedText, P(SampleScene.TypedLine.X, SampleScene.TypedLine.Y), 22 * _k, Color.White, false, this);

        if (_paused)
        {
            // Added after everything else so it darkens the whole frame; the flag changes only the
            // drawing, and OnUpdate does not test it.
            list.AddQuad(null, R(0, 0, 540, 960), new Color(0, 0, 0, 0.55f), this);
            CenteredText(list, m, "일시 정지", new Rect(0, 430, 540, 100), 56, Color.White, bold: true);
        }
    }

    /// <summary>
    /// Mixed units: r is already in window pixels, while border is in frame units and is scaled
    /// here.
    /// </summary>
    private void Sliced(DrawList list, string key, Rect r, float border, Color? color = null)
    {
        ref var c = ref list.Add(DrawKind.Sprite);
        SetQuad(ref c, key, r);
        c.Slice = new Vector4(border * _k);
        c.Color = color ?? Color.White;
    }

    /// <summary>
    /// Corners run top-left, top-right, bottom-right, bottom-left, the order SetRotatedQuad keeps
    /// too. Colour, slice and fill are left as Add gave them, for the caller to set.
    /// </summary>
    private void SetQuad(ref DrawCommand c, string key, Rect r)
    {
        c.SpriteKey = key;
        c.P0 = new Vector2(r.X, r.Y);
        c.P1 = new Vector2(r.XMax, r.Y);
        c.P2 = new Vector2(r.XMax, r.YMax);
        c.P3 = new Vector2(r.X, r.YMax);
        c.Source = this;
    }

    private void SetRotatedQuad(ref DrawCommand c, string key, Vector2 center, float size, float degrees)
    {
        c.SpriteKey = key;
        float h = size / 2;
        c.P0 = center + MathUtil.Rotate(new Vector2(-h, -h), degrees);
        c.P1 = center + MathUtil.Rotate(new Vector2(h, -h), degrees);
        c.P2 = center + MathUtil.Rotate(new Vector2(h, h), degrees);
        c.P3 = center + MathUtil.Rotate(new Vector2(-h, h), degrees);
        c.Source = this;
    }

    /// <summary>Text centred in a rectangle of the 540 x 960 frame, measured with the host's font.</summary>
    private void CenteredText(DrawList list, ITextMeasurer m, string text, Rect frameRect, float size, Color color, bool bold)
    {
        var r = R(frameRect.X, frameRect.Y, frameRect.Width, frameRect.Height);
        // Measured at the same scaled size and weight as it is drawn, or the centring would be
        // off. Text wider than the rectangle gets a negative offset and overhangs both sides
        // equally.
        var s = m.Measure(text, size * _k, bold);
        list.AddText(text, new Vector2(r.X + (r.Width - s.X) / 2, r.Y + (r.Height - s.Y) / 2), size * _k, color, bold, this);
    }
}
