using Engine;

namespace Game;

/// <summary>The centre's own objects, filled by <see cref="ProtectionCenterSceneBuilder"/>.</summary>
public partial class ProtectionCenterSceneObj
{
    /// <summary>The room container: children 0..9, left to right (children 2..4 base rooms, 5..9 expansion rooms).</summary>
    public RectTransform? roomContainer;

    public PcUIMgr? pcUIMgr;
    public PcBgMgr? pcBgMgr;
    public PCMgr? pcMgr;
    public PCExpandMgr? pcExpandMgr;
    public SpawnAnimal? spawnAnimal;
    public InteractionMgr? interactionMgr;

    /// <summary>The expansion popup object (opened by the expansion buttons of the rooms).</summary>
    public Transform? expandPopup;

    /// <summary>Parent of the centre's popups (over the rooms, under the top bar's fade); other panels add theirs here.</summary>
    public Transform? popupLayer;

    /// <summary>The centre's button bar; `InteractionMgr.btnObj` entries are its buttons.</summary>
    public Transform? buttonBar;
}
