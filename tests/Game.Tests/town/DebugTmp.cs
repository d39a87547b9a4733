using Engine;
using Game.Tests.core;
namespace Game.Tests.town;
[Collection(GlobalStateCollection.Name)]
public class DebugTmp : ManagerTestBase
{
    [Fact]
    public void Dbg()
    {
        Rt.Runtime.LoadFirstScene(GameScenes.RizaNyaLand);
        for (int i = 0; i < 12; i++)
        {
            var p = SceneObject.FindObjectOfType<FirstNyanland_RizaLand_Dialogue>(includeInactive: true);
            var fade = Mgr.curSceneObj!.fade_img!;
            Console.WriteLine($"{i} first={Record.isFirstRizaLand} ready={Blackboard.isReady} popup={Mgr.curSceneObj!.dialogue_tr!.Owner.ActiveSelf} fadeA={fade.Color.A} act={fade.Owner.ActiveSelf} p={p != null} pa={p?.Owner.ActiveInHierarchy} txt={p?.content_tx?.Value}");
            Rt.Step(0.15f);
        }
    }
}
