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

    /// <summary>The bottom panel (header, buttons, furniture list) that slides up and down.</summary>
    public RectTransform? bottomPanel;

    /// <summary>The strip under the furniture list that the bottom panel shows when slid up.</summary>
    public RectTransform? panelExtra;

    /// <summary>The bottom panel's slide button.</summary>
    public ScrollListBtn? furnitureScroll;

    /// <summary>The furniture upgrade rows, in piece order.</summary>
    public SortFurniture_1?[] furnitureRows = Array.Empty<SortFurniture_1?>();

    /// <summary>The furniture information rows, in piece order.</summary>
    public SortFurniture_2?[] furnitureInfoRows = Array.Empty<SortFurniture_2?>();
}
