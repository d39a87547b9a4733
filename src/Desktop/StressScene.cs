/*
 * Fills the draw list with a fixed heavy load in each frame its scene is active: turning sprites,
 * then sliced panels, then clipped text. Loading the scene requests StressSystem for the render
 * phase, and that system checks the active scene's name before passing the clock and window size
 * to Draw. Positions come from index arithmetic, not random numbers, so the same time and window
 * size give the same commands.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// A busy screen for the benchmark: two thousand turning sprites of forty keys, sliced panels with fills,
/// and two hundred text runs, redrawn every frame. `--bench Stress` shows what the renderer costs.
/// </summary>
public static class StressScene
{
    public const string Name = "Stress";
    public const int Sprites = 2000, Panels = 100, Texts = 200;

    private static readonly string[] Keys = Enumerable.Range(0, 40).Select(i => (i % 5) switch
    {
        0 => $"cat_{i}", 1 => $"icon_coin_{i}", 2 => $"store_{i}", 3 => $"star_{i}", _ => $"icon_{i}",
    }).ToArray();

    private static readonly string[] Lines = Enumerable.Range(0, Texts).Select(i => $"고양이 상점 {i}번 손님 {i * 37 % 1000}코인").ToArray();

    public static void Register(Runtime runtime, int buildIndex) =>
        runtime.Scenes.Register(Name, buildIndex, _ => runtime.GetSystem<StressSystem>(FramePhase.Render));

    internal static void Draw(DrawList list, float t, int width, int height)
    {
        list.ClearColor = new Color(0.15f, 0.15f, 0.2f);
        for (int i = 0; i < Sprites; i++)
        {
            ref var c = ref list.Add(DrawKind.Sprite);
            c.SpriteKey = Keys[i % Keys.Length];
            // Multiplying and wrapping scatters the sprites: in a 1280 x 720 window number 100
            // lands at 1140, 260. Width and height must not be zero.
            float x = (i * 37 % width), y = (i * 53 % height);
            // Half sizes run from 16 to 31, so sprites are 32 to 62 pixels across.
            float half = 16 + i % 16;
            float angle = t * 40 + i * 7;
            var centre = new Vector2(x, y);
            c.P0 = centre + MathUtil.Rotate(new Vector2(-half, -half), angle);
            c.P1 = centre + MathUtil.Rotate(new Vector2(half, -half), angle);
            c.P2 = centre + MathUtil.Rotate(new Vector2(half, half), angle);
            c.P3 = centre + MathUtil.Rotate(new Vector2(-half, half), angle);
            c.Color = Color.White;
        }
        for (int i = 0; i < Panels; i++)
        {
            ref var c = ref list.Add(DrawKind.Sprite);
            // Wrapping by the window less the panel's size keeps each panel fully inside; a width
            // of 160 or a height of 60 would divide by zero.
            var r = new Rect(i * 71 % (width - 160), i * 97 % (height - 60), 160, 60);
            c.SpriteKey = i % 2 == 0 ? "panel_stress" : "gauge_stress";
            c.P0 = new Vector2(r.X, r.Y); c.P1 = new Vector2(r.XMax, r.Y); c.P2 = new Vector2(r.XMax, r.YMax); c.P3 = new Vector2(r.X, r.YMax);
            c.Slice = new Vector4(20);
            c.Color = Color.White;
            // Odd panels only; adding i shifts the phase, so their fills swing between 0 and 1 out
            // of step.
            if (i % 2 == 1) { c.Fill = FillMethod.Horizontal; c.FillAmount = 0.5f + 0.5f * MathF.Sin(t + i); }
        }
        // Only the upper half shows text, yet runs placed lower are still submitted.
        list.PushClip(new Rect(0, 0, width, height / 2f));
        for (int i = 0; i < Texts; i++)
            list.AddText(Lines[i], new Vector2(i * 13 % width, i * 29 % height), 16 + i % 4 * 4, Color.White, i % 3 == 0);
        list.PopClip();
    }
}

public sealed class StressSystem : IFrameSystem
{
    public void Run(FramePhase phase, Runtime runtime)
    {
        if (runtime.Scenes.ActiveSceneName == StressScene.Name)
            StressScene.Draw(runtime.DrawList, runtime.Time.TimeAsDouble is var t ? (float)t : 0, runtime.Host.WindowWidth, runtime.Host.WindowHeight);
    }
}
