using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Game;

/// <summary>The kinds of pooled object; the value is the kind's entry in <see cref="ObjectPool.poolingObjects"/>.</summary>
public enum PoolingObjType
{
    /// <summary>Rows of the protection centre's animal roster.</summary>
    Animal = 0,

    /// <summary>Floating "+" income texts.</summary>
    IncreaseTx = 1,

    /// <summary>The reward fly-up icon and the coins of the passive cat skills.</summary>
    RewardIcon = 2,

    /// <summary>Rows of the mailbox list.</summary>
    Mail = 3,

    /// <summary>Reward boxes of an opened mail.</summary>
    MailReward = 4,

    /// <summary>Leaflets handed out by the main cat.</summary>
    Leaflet = 5,

    /// <summary>The particle that follows a drag.</summary>
    DragParticle = 6,

    /// <summary>The particle of a tap.</summary>
    ClickParticle = 7,

    /// <summary>Golden leaflets of the main cat.</summary>
    GoldenLeaflet = 8,
}

/// <summary>One kind's entry in the pool: its template, the root its idle copies wait under, and their queue.</summary>
public sealed class PoolingObject
{
    /// <summary>The kind; every copy is named after it.</summary>
    public PoolingObjType type;

    /// <summary>What a copy is made from.</summary>
    public SceneObject? template;

    /// <summary>The entry's root, under which idle copies wait (child i of the pool object).</summary>
    public Transform? tf;

    /// <summary>The idle copies, oldest first.</summary>
    public Queue<SceneObject> queue = new();
}

/// <summary>
/// The scene's pool of objects made and discarded many times a minute. One queue of idle copies per kind,
/// filled with <see cref="initCount"/> copies of each kind when the pool is created and grown on demand; it never
/// shrinks. A copy taken with <see cref="GetObj"/> is active under its new parent; <see cref="ReturnObj"/> puts it
/// back, inactive, at local position 0 and scale 1 under its kind's root. The pool lives and dies with its scene.
///
/// A copy that is already idle is not queued a second time when it is returned again, so one copy can never be
/// handed to two users; destroyed copies are never handed out.
/// </summary>
public sealed class ObjectPool : Component
{
    private static ObjectPool? s_instance;
    private static Runtime? s_instanceRuntime;

    // Every copy that waits in a queue (of any kind), to refuse a second return of the same copy.
    private readonly HashSet<SceneObject> _idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pool of the current scene; null when the scene has none (or it has been unloaded).</summary>
    public static ObjectPool? Instance
    {
        get
        {
            if (s_instance != null && (s_instance.IsDestroyed || s_instanceRuntime != Runtime.CurrentOrNull)) s_instance = null;
            return s_instance;
        }
    }

    /// <summary>How many copies of each kind are made when the pool is created.</summary>
    public int initCount;

    /// <summary>One entry per kind; entry i serves the kind of value i.</summary>
    public PoolingObject[] poolingObjects = Array.Empty<PoolingObject>();

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            // A second pool in the same scene: the first one stays in charge.
            SceneObject.Destroy(Owner);
            return;
        }
        s_instance = this;
        s_instanceRuntime = Runtime.CurrentOrNull;
        Prewarm();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
            s_instanceRuntime = null;
        }
    }

    private void Prewarm()
    {
        for (int i = 0; i < poolingObjects.Length; i++)
        {
            var entry = poolingObjects[i] ??= new PoolingObject { type = (PoolingObjType)i };
            entry.tf = RootOf(i);
            for (int k = 0; k < initCount; k++)
            {
                var copy = MakeCopy(entry);
                if (copy != null) Idle(entry, copy);
            }
        }
    }

    /// <summary>Child i of the pool object; a missing one is made, so a short scene setup still works.</summary>
    private Transform RootOf(int i)
    {
        while (Transform.ChildCount <= i)
        {
            var kind = (PoolingObjType)Transform.ChildCount;
            _ = new SceneObject(kind.ToString(), Transform);
        }
        return Transform.GetChild(i);
    }

    /// <summary>A new inactive copy of the entry's template under the entry's root, named after the kind; not queued.</summary>
    private static SceneObject? MakeCopy(PoolingObject entry)
    {
        var template = entry.template;
        if (template == null || template.IsDestroyed)
        {
            Log.Error($"ObjectPool: the entry {entry.type} has no template.");
            return null;
        }
        SceneObject copy;
        if (template.IsTemplate && template.ActiveSelf)
        {
            // Copy the template switched off, so the copy's components first run when it is taken.
            template.SetActive(false);
            try
            {
                copy = SceneObject.Instantiate(template, entry.tf);
            }
            finally
            {
                template.SetActive(true);
            }
        }
        else
        {
            copy = SceneObject.Instantiate(template, entry.tf);
            copy.SetActive(false);
        }
        copy.Name = entry.type.ToString();
        return copy;
    }

    private void Idle(PoolingObject entry, SceneObject copy)
    {
        entry.queue.Enqueue(copy);
        _idle.Add(copy);
    }

    private PoolingObject EntryOf(PoolingObjType type)
    {
        int i = (int)type;
        if (i < 0 || i >= poolingObjects.Length || poolingObjects[i] == null)
            throw new ArgumentOutOfRangeException(nameof(type), type, "The pool has no entry for this kind.");
        return poolingObjects[i];
    }

    /// <summary>
    /// An active copy of the kind under <paramref name="target"/>, keeping its world placement (callers place it).
    /// The oldest idle copy is reused; a new one is made when none is idle.
    /// </summary>
    public SceneObject GetObj(Transform target, PoolingObjType type)
    {
        var pool = Instance ?? this;
        var entry = pool.EntryOf(type);
        SceneObject? copy = null;
        while (entry.queue.Count > 0)
        {
            var next = entry.queue.Dequeue();
            pool._idle.Remove(next);
            if (!next.IsDestroyed)
            {
                copy = next;
                break;
            }
        }
        copy ??= MakeCopy(entry) ?? throw new InvalidOperationException($"ObjectPool: cannot make a copy of {type}.");
        copy.SetActive(true);
        copy.Transform.SetParent(target, worldPositionStays: true);
        return copy;
    }

    /// <summary>
    /// Takes a copy back: inactive, under its kind's root at local position 0 and scale 1, at the back of the queue.
    /// Give each copy back with the kind it was taken with. A copy that is already idle, or destroyed, is ignored.
    /// </summary>
    public void ReturnObj(SceneObject? obj, PoolingObjType type)
    {
        if (obj == null || obj.IsDestroyed) return;
        var pool = Instance ?? this;
        var entry = pool.EntryOf(type);
        if (pool._idle.Contains(obj))
        {
            Log.Warning($"ObjectPool: '{obj.Name}' was returned while already idle; the second return is ignored.");
            return;
        }
        obj.SetActive(false);
        obj.Transform.SetParent(entry.tf, worldPositionStays: true);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        pool.Idle(entry, obj);
    }

    /// <summary>Idle copies of a kind waiting in the queue.</summary>
    public int IdleCount(PoolingObjType type) => EntryOf(type).queue.Count;
}
