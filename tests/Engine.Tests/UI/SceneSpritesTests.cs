/*
 * Checks which sprite keys SceneSprites.Of gathers from a loaded scene, and that those on show
 * come first. Registration only stores the builder, so LoadFirstScene has to run before
 * ActiveScene holds the canvas, the popup and the template that the keys are read from.
 */
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class SceneSpritesTests
{
    [Fact]
    public void A_scene_names_what_it_shows_first_then_its_hidden_popups_swaps_frames_and_templates()
    {
        using var rt = new HeadlessRuntime(540, 960);
        SceneObject? template = null;
        rt.Runtime.Scenes.Register("Screen", 0, scene =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            var popup = UIFactory.CreateImage(canvas.Transform, "Popup", Color.White, "popup_panel");
            // Inactive, though first on the canvas: "popup_panel" and the "icon_inside" below it
            // must still come after the visible keys, so creation order alone cannot give the
            // expected result.
            popup.Owner.SetActive(false);
            UIFactory.CreateImage(popup.Transform, "Icon", Color.White, "icon_inside");
            var button = UIFactory.CreateImage(canvas.Transform, "Button", Color.White, "btn_off");
            var b = button.Owner.AddComponent<Button>();
            b.Transition = Transition.SpriteSwap;
            b.SpriteState = new SpriteState { PressedSprite = "btn_pressed" };
            var walker = UIFactory.CreateImage(canvas.Transform, "Walker", Color.White, "walker_0");
            walker.Owner.AddComponent<Animator>().Table = new AnimatorTable()
                .State("walk", s => s.Looping().WithSprites(4f, "walker_0", "walker_1"));
            // Copies of a template come later: their art is named with the scene.
            template = SceneObject.CreateTemplate("Coin");
            template.AddComponent<Image>().Sprite = "coin_fly";
            UIFactory.CreateImage(canvas.Transform, "Bg", Color.White, "bg_screen");
        });
        rt.Runtime.LoadFirstScene("Screen");
        var keys = SceneSprites.Of(rt.Runtime.Scenes.ActiveScene!);
        Assert.Equal(new[] { "btn_off", "walker_0", "bg_screen" }, keys.Take(3));
        // Both sides are sorted, so the order after the first three keys is left open, but a
        // missing or repeated key fails. "walker_0" is both the image's sprite and an animation
        // frame, and is expected once.
        Assert.Equal(
            new[] { "btn_off", "walker_0", "bg_screen", "popup_panel", "icon_inside", "btn_pressed", "walker_1", "coin_fly" }.Order(),
            keys.Order());
        Assert.Contains(template, rt.Runtime.Scenes.ActiveScene!.Templates);

        // A template made after the scene was built is not the scene's, and a new scene starts with none.
        SceneObject.CreateTemplate("Late");
        Assert.Single(rt.Runtime.Scenes.ActiveScene!.Templates);
    }
}
