/*
 * Building and behaviour are split: a static builder creates the canvas and its widgets, and a
 * controller component on the canvas object handles their events. The builder adds the controller
 * early, because the list rows capture it, then hands it the widgets and only at the end
 * subscribes its handlers. From there control runs from a widget's event to a handler, which
 * writes to other widgets. Texts and fills set at build time must agree with what the handlers
 * would write, since nothing here refreshes them before the first event.
 */
using Engine.Particles;

namespace Engine.UI;

/// <summary>
/// A sample screen with one of each widget, for looking at the UI on the desktop and for host tests:
/// a Korean title, a button that counts its clicks ("클릭 횟수: N"), a slider with its value, a filled gauge,
/// a toggle, an input field, a rich-text line and a scrolling list of 20 rows.
/// </summary>
public static class WidgetGallery
{
    public const string CountButtonName = "CountButton";
    public const string CountTextName = "CountText";
    public const string SliderName = "ValueSlider";
    public const string SliderTextName = "SliderValueText";
    public const string ScrollName = "List";
    public const string InputName = "NameInput";
    public const string ToggleName = "SoundToggle";
    public const string GaugeName = "Gauge";

    /// <summary>
    /// Shared by the builder (0 clicks) and the click handler, so the first text and later ones
    /// keep the same form.
    /// </summary>
    public static string CountLabel(int clicks) => $"클릭 횟수: {clicks}";

    public static void Build(Scene scene)
    {
        var canvas = UIFactory.CreateCanvas("GalleryCanvas");
        var root = canvas.Transform;
        var bg = UIFactory.CreateImage(root, "Background", new Color(0.99f, 0.96f, 0.9f, 1f));
        bg.RectTransform!.Stretch();

        var ctl = canvas.Owner.AddComponent<WidgetGalleryController>();
        // Anchor shared by the widgets from the title to the rich-text line; their y offsets are
        // negative and step down from -140 to -1680.
        var top = new Vector2(0.5f, 1f);

        var title = UIFactory.CreateText(root, "Title", "위젯 갤러리", 110f);
        title.Bold = true;
        title.RectTransform!.Place(top, new Vector2(0, -140), new Vector2(1700, 180));

        var button = UIFactory.CreateButton(root, CountButtonName, "눌러 보세요", new Color(1f, 0.78f, 0.35f, 1f));
        button.RectTransform!.Place(top, new Vector2(0, -400), new Vector2(900, 200));
        // Sits on the button's own object and is fired by the click handler, 12 particles at a
        // time. Five quick clicks ask for 60, within the limit of 64; a sixth while those still
        // live would bring it to 72.
        var burst = button.Owner.AddComponent<ParticleSystem>();
        burst.StartColor = new ColorRange(new Color(1f, 0.6f, 0.2f, 1f), new Color(1f, 0.9f, 0.3f, 1f));
        burst.StartSize = new FloatRange(24, 48);
        burst.StartSpeed = new FloatRange(300, 700);
        burst.StartLifetime = new FloatRange(0.4f, 0.8f);
        burst.Gravity = new Vector2(0, -1200);
        // Ending at alpha 0 lets a particle fade out instead of vanishing at full colour.
        burst.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        burst.MaxParticles = 64;

        var count = UIFactory.CreateText(root, CountTextName, CountLabel(0), 72f);
        count.RectTransform!.Place(top, new Vector2(0, -640), new Vector2(1200, 110));

        var slider = UIFactory.CreateSlider(root, SliderName, 0, 100, 50, wholeNumbers: true);
        slider.RectTransform!.Place(top, new Vector2(0, -800), new Vector2(1200, 80));
        // Repeats the slider's start value by hand, as do the two 0.5 fills below: (50 - 0) / (100
        // - 0) = 0.5. Change them together.
        var sliderText = UIFactory.CreateText(root, SliderTextName, "값: 50", 60f);
        sliderText.RectTransform!.Place(top, new Vector2(0, -900), new Vector2(1200, 90));

        var gaugeBack = UIFactory.CreateImage(root, "GaugeBack", new Color(0.85f, 0.85f, 0.85f, 1f));
        gaugeBack.RectTransform!.Place(top, new Vector2(120, -1060), new Vector2(1000, 70));
        // Child of the grey back and stretched over it, so the back shows through wherever the
        // gauge is not filled.
        var gauge = UIFactory.CreateImage(gaugeBack.Transform, GaugeName, new Color(0.45f, 0.8f, 0.4f, 1f));
        gauge.RectTransform!.Stretch();
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = Rendering.FillMethod.Horizontal;
        gauge.FillAmount = 0.5f;
        var dial = UIFactory.CreateImage(root, "Dial", new Color(0.95f, 0.5f, 0.5f, 1f));
        dial.RectTransform!.Place(top, new Vector2(-620, -1020), new Vector2(160, 160));
        dial.Type = ImageType.Filled;
        dial.FillMethod = Rendering.FillMethod.Radial360;
        dial.FillOrigin = FillOrigins.RadialTop;
        dial.FillAmount = 0.5f;

        var toggle = UIFactory.CreateToggle(root, ToggleName, "소리 켜기", isOn: true);
        toggle.RectTransform!.Place(top, new Vector2(0, -1240), new Vector2(700, 90));

        var input = UIFactory.CreateInputField(root, InputName, "이름을 입력하세요");
        input.RectTransform!.Place(top, new Vector2(0, -1400), new Vector2(1200, 120));
        input.CharacterLimit = 12;
        var echo = UIFactory.CreateText(root, "InputEcho", "입력한 이름: -", 56f);
        echo.RectTransform!.Place(top, new Vector2(0, -1540), new Vector2(1200, 90));

        var rich = UIFactory.CreateText(root, "RichLine", "<b>굵게</b> 그리고 <color=#C00A0A>빨강</color>", 64f);
        rich.RectTransform!.Place(top, new Vector2(0, -1680), new Vector2(1400, 100));

        var list = UIFactory.CreateScrollView(root, ScrollName);
        // Stretches with the canvas height: 1900 shorter than it and centred 830 below its middle,
        // which leaves 1780 free at the top for the widgets above and 120 at the bottom.
        list.RectTransform!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -830), new Vector2(1600, -1900), new Vector2(0.5f, 0.5f));
        for (int i = 1; i <= 20; i++)
        {
            var row = UIFactory.CreateButton(list.Content!, $"Row{i}", $"목록 항목 {i}", i % 2 == 0 ? new Color(1f, 1f, 1f, 1f) : new Color(0.93f, 0.97f, 1f, 1f), fontSize: 56f);
            row.RectTransform!.SizeDelta = new Vector2(0, 140);
            // A fresh local for each pass. A lambda capturing i itself would share the one loop
            // variable, and every row would report Row21 after the loop.
            string rowName = $"Row{i}";
            row.OnClick.AddListener(() => ctl.OnRowClicked(rowName));
        }

        ctl.CountButton = button;
        ctl.CountText = count;
        ctl.Slider = slider;
        ctl.SliderText = sliderText;
        ctl.Gauge = gauge;
        ctl.Dial = dial;
        ctl.Toggle = toggle;
        ctl.Input = input;
        ctl.Echo = echo;
        ctl.Burst = burst;
        button.OnClick.AddListener(ctl.OnCountClicked);
        slider.OnValueChanged.AddListener(ctl.OnSliderChanged);
        input.OnValueChanged.AddListener(ctl.OnNameChanged);
        toggle.OnValueChanged.AddListener(ctl.OnToggleChanged);
    }
}

/// <summary>The gallery's behaviour: counts clicks, mirrors the slider, the toggle and the typed name.</summary>
public sealed class WidgetGalleryController : Component
{
    /// <summary>
    /// These references may stay null; each handler skips the widget it lacks.
    /// </summary>
    public Button? CountButton;
    public Text? CountText;
    public Slider? Slider;
    public Text? SliderText;
    public Image? Gauge;
    public Image? Dial;
    public Toggle? Toggle;
    public InputField? Input;
    public Text? Echo;
    public ParticleSystem? Burst;

    public int Clicks { get; private set; }
    /// <summary>
    /// Null until a row is clicked, then the object name of the latest one, such as "Row3".
    /// </summary>
    public string? LastRow { get; private set; }

    public void OnCountClicked()
    {
        Clicks++;
        if (CountText != null) CountText.Value = WidgetGallery.CountLabel(Clicks);
        Burst?.Emit(12);
    }

    /// <summary>
    /// The text uses the passed value, rounded to a whole number, while both fills read the
    /// slider's normalized value, so they follow its range. This needs the slider to hold the new
    /// value before it raises the event.
    /// </summary>
    public void OnSliderChanged(float v)
    {
        if (SliderText != null) SliderText.Value = $"값: {v:0}";
        if (Gauge != null && Slider != null) Gauge.FillAmount = Slider.NormalizedValue;
        if (Dial != null && Slider != null) Dial.FillAmount = Slider.NormalizedValue;
    }

    public void OnToggleChanged(bool on)
    {
        // Looks the label up by its child name; if the toggle, the child or its text is missing,
        // nothing changes.
        if (Toggle?.Owner.Transform.Find("Label")?.Owner.GetComponent<Text>() is { } label)
            label.Value = on ? "소리 켜기" : "소리 끄기";
    }

    public void OnNameChanged(string name)
    {
        // An emptied field shows "-", the same placeholder the builder writes.
        if (Echo != null) Echo.Value = $"입력한 이름: {(name.Length == 0 ? "-" : name)}";
    }

    public void OnRowClicked(string row) => LastRow = row;
}
