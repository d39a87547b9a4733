using Engine.Animation;

namespace Engine.UI;

/// <summary>
/// The sprite keys a scene may show: its images (the hidden ones too: popups open later), the sprites its buttons
/// swap to, its animators' frames, and the same for the templates it made while it was built (the copies it
/// makes later). A host prepares their pictures ahead, so they are ready before they are first drawn.
/// </summary>
public static class SceneSprites
{
    public static List<string> Of(Scene scene)
    {
        var keys = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var graphics = new List<Image>();
        var selectables = new List<Selectable>();
        var animators = new List<Animator>();
        void Add(string? key)
        {
            if (!string.IsNullOrEmpty(key) && seen.Add(key)) keys.Add(key);
        }
        void Walk(SceneObject root)
        {
            graphics.Clear();
            selectables.Clear();
            animators.Clear();
            root.GetComponentsInChildren(graphics, includeInactive: true);
            root.GetComponentsInChildren(selectables, includeInactive: true);
            root.GetComponentsInChildren(animators, includeInactive: true);
            // What shows now goes first: it is drawn in the next frame.
            foreach (var g in graphics) if (g.Owner.ActiveInHierarchy) Add(g.ActiveSprite);
            foreach (var g in graphics) { Add(g.ActiveSprite); Add(g.Sprite); }
            foreach (var s in selectables)
            {
                var ss = s.SpriteState;
                Add(ss.HighlightedSprite);
                Add(ss.PressedSprite);
                Add(ss.DisabledSprite);
            }
            foreach (var a in animators)
            {
                if (a.Table == null) continue;
                foreach (var state in a.Table.States)
                    foreach (var key in state.Sprites) Add(key);
            }
        }
        foreach (var root in scene.Roots) Walk(root);
        foreach (var template in scene.Templates) Walk(template);
        return keys;
    }
}
