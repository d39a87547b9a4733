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
        for (int i = 0; i < 3; i++) _rt.Click(button);
        _rt.Frame();
        Assert.Equal("클릭 횟수: 3", _rt.DrawnTextOf(text));
        Assert.Equal("클릭 횟수: 3", text.GetComponent<Text>()!.Value);
        Assert.NotNull(_rt.FindDrawnText("위젯 갤러리"));
        Assert.NotNull(_rt.FindDrawnText("목록 항목 1"));
    }
}
