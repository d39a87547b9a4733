namespace Game;

// The main cat's links to the main scene's tap hub: it follows the hub's taps and reads the current store's
// fever gauge.
public partial class Tobiru
{
    /// <summary>The main scene's tap hub (taken from the scene's registry when not set).</summary>
    public MainClickerConnector? mainClickerConnector;

    private MainClickerConnector? _subscribedHub;

    /// <summary>A tap of the store (a finger's or the leaflet skill's): the throw, then the leaflet.</summary>
    public void OnClick(ClickType clickType) => HandleTap();

    private MainClickerConnector? Hub
    {
        get
        {
            if (mainClickerConnector == null || mainClickerConnector.IsDestroyed)
            {
                mainClickerConnector = GameMgr.Instance?.mainSceneObj?.mainClickerConnector;
            }
            return mainClickerConnector;
        }
    }

    partial void SubscribeTaps()
    {
        _subscribedHub = Hub;
        if (_subscribedHub != null) _subscribedHub.OnClick += OnClick;
    }

    partial void UnsubscribeTaps()
    {
        if (_subscribedHub != null) _subscribedHub.OnClick -= OnClick;
        _subscribedHub = null;
    }

    partial void CheckCurrentFever(ref bool inFever)
    {
        var gauges = Hub?.gauges;
        int map = Blackboard.currentMapNum;
        if (gauges == null || map < 0 || map >= gauges.Length || gauges[map] == null) return;
        inFever = gauges[map]!.status == FeverGaugeStatusType.Fever;
    }
}
