using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The touch feedback of a scene: a click particle under each press and drag particles while a finger is held,
/// each at most every 0.05 s, in the scene's touch-particle container; and the count of presses of this run.
/// </summary>
/// <remarks>
/// The container's children 0 and 1 mark its top-left and bottom-right corners: their local y and x give the
/// size of the touch area (<see cref="Blackboard.LIMIT_POS"/>), by which window points are scaled.
/// </remarks>
public sealed class TouchMgr : Component
{
    public Transform? particleContainer;

    /// <summary>Seconds since the last drag and click particle.</summary>
    public float spawnsTime;
    public float clickSpawnsTime;

    /// <summary>The least spacing of drag and click particles.</summary>
    public float defaultTime = 0.05f;
    public float clickDefaultTime = 0.05f;

    protected override void OnStart()
    {
        particleContainer = GameMgr.Instance?.curSceneObj?.touchParticleContainer ?? particleContainer;
        MeasureTouchArea();
    }

    /// <summary>The touch area's size from the container's corner markers (the canvas follows the window's height).</summary>
    private void MeasureTouchArea()
    {
        if (particleContainer != null && particleContainer.ChildCount > 1)
        {
            Blackboard.LIMIT_POS = new Vector2(
                particleContainer.GetChild(1).LocalPosition.X,
                particleContainer.GetChild(0).LocalPosition.Y);
        }
    }

    protected override void OnUpdate()
    {
        if (particleContainer == null || particleContainer.Owner.IsDestroyed)
        {
            particleContainer = GameMgr.Instance?.curSceneObj?.touchParticleContainer;
        }
        MeasureTouchArea();
        var pool = ObjectPool.Instance;
        if (particleContainer != null && pool != null)
        {
            var pointer = Input.PointerPosition;
            var at = UtilityExtension.GetTouchPoint(new Vector3(pointer.X, pointer.Y, 0f));
            if (Input.PointerHeld && spawnsTime >= defaultTime)
            {
                Place(pool.GetObj(particleContainer, PoolingObjType.DragParticle), at);
                spawnsTime = 0f;
            }
            if (Input.PointerDownThisFrame && clickSpawnsTime >= clickDefaultTime)
            {
                Place(pool.GetObj(particleContainer, PoolingObjType.ClickParticle), at);
                clickSpawnsTime = 0f;
                Blackboard.touchCount++;
            }
        }
        spawnsTime += Time.DeltaTime;
        clickSpawnsTime += Time.DeltaTime;
    }

    private static void Place(SceneObject particle, Vector3 at)
    {
        var scale = particle.Transform.LocalScale;
        particle.Transform.LocalPosition = at;
        particle.Transform.LocalScale = scale;
    }
}
