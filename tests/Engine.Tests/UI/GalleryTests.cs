/*
 * Runs the widget gallery scene in a headless runtime and checks it as a user would see it, by the
 * text drawn on screen. xUnit builds a new instance for every test, so the constructor's register,
 * load and first frame give each test its own scene, and Dispose ends that runtime. Tests change a
 * widget, run a frame, then read the result.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class GalleryTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new(540, 960);

    public GalleryTests()
    {
        _rt.Runtime.Scenes.Register("Sample", 0, WidgetGallery.Build);
        _rt.Runtime.LoadFirstScene("Sample");
        _rt.Frame();
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Clicking_the_count_button_counts_in_korean()
    {
        var button = SceneObject.Find(WidgetGallery.CountButtonName)!;
        var text = SceneObject.Find(WidgetGallery.CountTextName)!;
        Assert.Equal("클릭 횟수: 0", _rt.DrawnTextOf(text));
        // Two clicks through the object and one through its name must reach the same button, which
        // makes 3.
        for (int i = 0; i < 2; i++) _rt.Click(button);
        _rt.Click(WidgetGallery.CountButtonName);
        _rt.Frame();
        Assert.Equal("클릭 횟수: 3", _rt.DrawnTextOf(text));
        Assert.Equal("클릭 횟수: 3", text.GetComponent<Text>()!.Value);
        Assert.NotNull(_rt.FindDrawnText("위젯 갤러리"));
        Assert.NotNull(_rt.FindDrawnText("목록 항목 1"));
        Assert.Null(_rt.FindDrawnText("목록 항목 20")); // scrolled out of view: culled
        // Value keeps the markup, while the drawn text has the tags stripped.
        Assert.Equal("<b>굵게</b> 그리고 <color=#C00A0A>빨강</color>", SceneObject.Find("RichLine")!.GetComponent<Text>()!.Value);
        Assert.Equal("굵게 그리고 빨강", _rt.DrawnTextOf(SceneObject.Find("RichLine")!));
    }

    [Fact]
    public void The_slider_drives_its_text_and_the_gauge_and_the_field_echoes_a_name()
    {
        var slider = SceneObject.Find(WidgetGallery.SliderName)!.GetComponent<Slider>()!;
        // The slider snaps to whole numbers: 75.4 becomes 75, and 75 gives the gauge a fill of
        // 0.75.
        slider.Value = 75.4f;
        _rt.Frame();
        Assert.Equal(75f, slider.Value);
        Assert.Equal("값: 75", _rt.DrawnTextOf(SceneObject.Find(WidgetGallery.SliderTextName)!));
        Assert.Equal(0.75f, SceneObject.Find(WidgetGallery.GaugeName)!.GetComponent<Image>()!.FillAmount, 3);

        _rt.Click(WidgetGallery.InputName);
        _rt.Host.Type("나비");
        _rt.Frame();
        Assert.NotNull(_rt.FindDrawnText("입력한 이름: 나비"));

        var list = SceneObject.Find(WidgetGallery.ScrollName)!.GetComponent<ScrollRect>()!;
        // Zero is the bottom of the list, which brings row 20 into view so that it can be drawn
        // and clicked.
        list.VerticalNormalizedPosition = 0;
        _rt.Frame();
        Assert.NotNull(_rt.FindDrawnText("목록 항목 20"));
        _rt.Click("Row20");
        Assert.Equal("Row20", SceneObject.FindObjectOfType<WidgetGalleryController>()!.LastRow);
    }
}
