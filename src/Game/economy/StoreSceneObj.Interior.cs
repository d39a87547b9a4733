using Engine;

namespace Game;

/// <summary>The store interior's own objects, filled by <see cref="StoreSceneBuilder"/>.</summary>
public partial class StoreSceneObj
{
    /// <summary>The scene's manager: header, counters and regular customers.</summary>
    public StoreSceneMgr? storeSceneMgr;

    /// <summary>The interior pictures by remodeling level.</summary>
    public RemodelMgr? remodelMgr;

    /// <summary>The remodeling panel (hidden until opened).</summary>
    public Remodeling? remodeling;

    /// <summary>The strip holding the five store interiors side by side, <see cref="StoreSceneBuilder.InteriorWidth"/> apart.</summary>
    public RectTransform? interiorStrip;

    /// <summary>The furniture upgrade rows, in piece order.</summary>
    public SortFurniture_1?[] furnitureRows = Array.Empty<SortFurniture_1?>();

    /// <summary>The furniture information rows, in piece order.</summary>
    public SortFurniture_2?[] furnitureInfoRows = Array.Empty<SortFurniture_2?>();
}
