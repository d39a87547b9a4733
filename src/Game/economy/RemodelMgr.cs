using Engine;

namespace Game;

/// <summary>
/// Applies the interior pictures of the store on screen for its remodeling level. The "Store" scene has one;
/// the remodeling panel and the interior carousel reach it as <see cref="instance"/>.
/// </summary>
public class RemodelMgr : Component
{
    /// <summary>The manager of the "Store" scene while that scene runs.</summary>
    public static RemodelMgr? instance;

    /// <summary>The interior pictures of each store, index = store.</summary>
    public List<StoreImgInfo?> info = new();

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        instance = this;
        // Every interior on the strip opens with its own level's look, so a swipe never shows a stale one.
        var levels = Blackboard.commonVariable.store?.remodelingLv;
        for (int s = 0; s < info.Count; s++)
        {
            info[s]?.SettingSprite(LevelOf(levels, s));
        }
        UpdateRemodeling();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The store on screen (<see cref="Blackboard.currentMapNum"/>) shows the pictures of its remodeling level.</summary>
    public void UpdateRemodeling()
    {
        int s = Blackboard.currentMapNum;
        if (s < 0 || s >= info.Count)
        {
            return;
        }
        info[s]?.SettingSprite(LevelOf(Blackboard.commonVariable.store?.remodelingLv, s));
    }

    private static int LevelOf(int[]? levels, int s) => levels != null && s >= 0 && s < levels.Length ? levels[s] : 0;
}
