using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One store's interior pictures by remodeling level: the images that change with remodeling and, for each
/// level 0..5, the sprite each of those images shows. A level's list may be shorter than the images and an
/// entry may be empty; the images it does not cover are hidden.
/// </summary>
public class StoreImgInfo : Component
{
    /// <summary>The number of remodeling levels with pictures (0..5).</summary>
    public const int LevelCount = 6;

    /// <summary>The interior pictures that change with remodeling.</summary>
    public List<Image?> images = new();

    public List<string?> lv0Sprite = new();
    public List<string?> lv1Sprite = new();
    public List<string?> lv2Sprite = new();
    public List<string?> lv3Sprite = new();
    public List<string?> lv4Sprite = new();
    public List<string?> lv5Sprite = new();

    /// <summary>The six level lists in level order, built when the component is created.</summary>
    public List<List<string?>> sprites = new();

    protected override void OnCreate() => BuildSprites();

    /// <summary>Collects the six level lists into <see cref="sprites"/> (again, if the lists were replaced).</summary>
    public void BuildSprites()
    {
        sprites = new List<List<string?>> { lv0Sprite, lv1Sprite, lv2Sprite, lv3Sprite, lv4Sprite, lv5Sprite };
    }

    /// <summary>
    /// Shows the pictures of remodeling level <paramref name="lv"/>: every image is hidden, then image i takes
    /// entry i of the level's list and is shown, unless the entry is empty. The pass stops at the end of the
    /// list (or at once for a level without a list), leaving the remaining images hidden.
    /// </summary>
    public void SettingSprite(int lv)
    {
        if (sprites.Count == 0)
        {
            BuildSprites();
        }
        foreach (var img in images)
        {
            if (img != null && !img.IsDestroyed)
            {
                img.Enabled = false;
            }
        }
        if (lv < 0 || lv >= sprites.Count || sprites[lv] == null)
        {
            return;
        }
        var list = sprites[lv];
        for (int i = 0; i < images.Count; i++)
        {
            if (i >= list.Count)
            {
                return;
            }
            var img = images[i];
            if (img == null || img.IsDestroyed)
            {
                continue;
            }
            img.Sprite = list[i];
            img.Enabled = !string.IsNullOrEmpty(list[i]);
        }
    }
}
