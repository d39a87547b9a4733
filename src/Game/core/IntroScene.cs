using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the intro scene "Intro": the intro comic (two picture strips of placeholder panels in a vertical
/// scroll view with its scroll bar), the skip button, the three swipe-hint images, the black cover and the
/// loading overlay of later runs; "Obj" carries the scene's registry and <see cref="IntroSceneMgr"/>.
/// </summary>
public static class IntroScene
{
    public const string SkipText = "SKIP";

    /// <summary>Height of one comic strip in canvas units.</summary>
    public const float StripHeight = 3600f;

    /// <summary>The sprite keys of the comic's panels, strip by strip (the desktop draws placeholder art per key).</summary>
    public static readonly string[][] PanelSprites =
    {
        new[] { "intro_panel_street_background", "intro_panel_cat_tobiru", "intro_panel_cafe_store" },
        new[] { "intro_panel_customer_guest", "intro_panel_coin", "intro_panel_town" },
    };

    /// <summary>The panels' captions, strip by strip.</summary>
    public static readonly string[][] PanelCaptions =
    {
        new[] { "조용한 거리에", "고양이 토비루가 찾아왔어요", "작은 카페 하나로 시작해요" },
        new[] { "손님이 하나둘 모여들고", "가게는 점점 바빠져요", "우리 거리를 키워 볼까요?" },
    };

    /// <summary>The three frames of the swipe hint.</summary>
    public static readonly string[] SwipeSprites = { "intro_swipe_up_arrow_dim", "intro_swipe_up_arrow_mid", "intro_swipe_up_arrow_bright" };

    /// <summary>The intro scene's builder.</summary>
    public static void Build(Scene scene)
    {
        // A run started straight in the intro (the screenshot mode) still gets its manager first.
        GameScenes.EnsureManager(scene);
        var canvas = ScreenLayers.CreateCanvas();
        var root = canvas.Owner.Transform;
        var world = root.Layer(ScreenLayer.World);
        var controls = root.Layer(ScreenLayer.Controls);
        var overlays = root.Layer(ScreenLayer.Overlays);

        var bg = UIFactory.CreateImage(world, "Background", new Color(0.12f, 0.12f, 0.16f, 1f));
        bg.RectTransform!.Stretch();
        bg.RaycastTarget = false;

        // The comic: a vertical list of the two strips, pulled past its end to leave.
        var scroll = UIFactory.CreateScrollView(world, "Comic", vertical: true, spacing: 0f);
        scroll.RectTransform!.Stretch();
        scroll.GetComponent<Image>()!.Color = new Color(0.12f, 0.12f, 0.16f, 1f);
        scroll.Inertia = true;
        var content = scroll.Content!;
        var group = content.Owner.GetComponent<VerticalLayoutGroup>()!;
        group.Padding = new RectOffset(0, 0, 0, 0);

        var strips = new Image?[PanelSprites.Length];
        for (int s = 0; s < PanelSprites.Length; s++)
        {
            strips[s] = BuildStrip(content, s);
        }

        var bar = BuildScrollbar(controls);
        scroll.VerticalScrollbar = bar;

        var skip = UIFactory.CreateButton(controls, "Skip_btn", SkipText, new Color(1f, 1f, 1f, 0.9f), "skip_btn", 64f);
        skip.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-230, -140), new Vector2(340, 150));

        var hintBack = UIFactory.CreateImage(controls, "SwipeHint", new Color(0f, 0f, 0f, 0.45f));
        hintBack.RaycastTarget = false;
        hintBack.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(220, 460));
        var swipes = new Image?[3];
        for (int i = 0; i < swipes.Length; i++)
        {
            var hint = UIFactory.CreateImage(hintBack.Transform, "Swipe_img" + i, Color.White, SwipeSprites[i]);
            hint.RaycastTarget = false;
            hint.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40 + i * 135), new Vector2(150, 120));
            swipes[i] = hint;
        }

        var black = UIFactory.CreateImage(overlays, "BlackDisplay", Color.Black);
        black.RectTransform!.Stretch();
        black.Owner.SetActive(false);

        var loading = UIFactory.CreateImage(overlays, "Loading", new Color(0f, 0f, 0f, 0.55f));
        loading.RectTransform!.Stretch();
        var spinner = UIFactory.CreateImage(loading.Transform, "Spinner", Color.White, "loading_spinner");
        spinner.RaycastTarget = false;
        spinner.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        loading.Owner.SetActive(false);

        var obj = new SceneObject("Obj", rect: false);
        // The registry's overlay stays the manager's (server calls show that one); the intro's own cover is its manager's.
        obj.AddComponent<SceneObj>();

        var mgr = obj.AddComponent<IntroSceneMgr>();
        mgr.blackDisplay = black.Owner;
        mgr.loading = loading.Owner;
        mgr.scrollRect = scroll;
        mgr.scrollBar = bar;
        mgr.webtoons_img = strips;
        mgr.skip_btn = skip;
        mgr.swipes_img = swipes;
        mgr.swipes_sprite = (string?[])SwipeSprites.Clone();
    }

    /// <summary>One comic strip: a white page with three captioned panels that darken with it.</summary>
    private static Image BuildStrip(RectTransform content, int index)
    {
        var strip = UIFactory.CreateImage(content, "Webtoon_img" + index, Color.White);
        strip.RectTransform!.SizeDelta = new Vector2(0, StripHeight);
        strip.Owner.AddComponent<LayoutElement>().PreferredHeight = StripHeight;

        var sprites = PanelSprites[index];
        var captions = PanelCaptions[index];
        float panelHeight = StripHeight / sprites.Length;
        for (int p = 0; p < sprites.Length; p++)
        {
            var frame = UIFactory.CreateImage(strip.Transform, "Frame" + p, new Color(0.96f, 0.9f, 0.8f, 1f), "intro_comic_frame_panel");
            frame.RaycastTarget = false;
            frame.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -p * panelHeight - 40), new Vector2(-120, panelHeight - 280), new Vector2(0.5f, 1f));
            frame.Owner.AddComponent<TintFollower>().source = strip;

            var panel = UIFactory.CreateImage(strip.Transform, "Panel" + p, Color.White, sprites[p]);
            panel.RaycastTarget = false;
            panel.PreserveAspect = true;
            panel.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -p * panelHeight - 60), new Vector2(-160, panelHeight - 320), new Vector2(0.5f, 1f));
            panel.Owner.AddComponent<TintFollower>().source = strip;

            var caption = UIFactory.CreateText(strip.Transform, "Caption" + p, captions[p], 84f, TextAnchor.MiddleCenter, new Color(0.15f, 0.12f, 0.1f, 1f));
            caption.Bold = true;
            caption.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -(p + 1) * panelHeight + 250), new Vector2(-160, 200), new Vector2(0.5f, 1f));
            caption.Owner.AddComponent<TintFollower>().source = strip;
        }
        return strip;
    }

    private static Scrollbar BuildScrollbar(Transform root)
    {
        var track = UIFactory.CreateImage(root, "Scrollbar", new Color(1f, 1f, 1f, 0.15f));
        track.RectTransform!.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(-20, 0), new Vector2(24, -40), new Vector2(1f, 0.5f));
        var area = UIFactory.CreateStretched("Sliding Area", track.Transform);
        var handle = UIFactory.CreateImage(area, "Handle", new Color(1f, 1f, 1f, 0.6f));
        handle.RectTransform!.Stretch();
        var bar = track.Owner.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.SetValueWithoutNotify(1f);
        return bar;
    }
}
