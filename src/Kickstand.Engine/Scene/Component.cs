using System.Collections;
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// <para>
/// Lifecycle, all on the main thread: <see cref="Awake"/> once, when the component is created on an object that is
/// active in the hierarchy (or when its object first becomes so); <see cref="OnEnable"/> every time it becomes enabled
/// and active in the hierarchy; <see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or
/// <see cref="Update"/>; then per fixed step <see cref="FixedUpdate"/> (before the physics step, collision and trigger
/// callbacks after it), per frame <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it
/// stops being enabled and active; <see cref="OnDestroy"/> when its object is destroyed at the end of a frame.
/// </para>
/// <para>
/// Per-frame work is opt-in: only components whose class overrides a phase method are called in that phase.
/// Components run in creation order, and nothing may depend on that order.
/// </para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal long creationOrder;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public GameWorld World => GameObject.Scene.World;
    public Time Time => GameObject.Scene.World.Time;
    public Input.Input Input => GameObject.Scene.World.Input;
    public Core.RandomSource Random => GameObject.Scene.World.Random;
    public PhysicsWorld Physics => GameObject.Scene.Physics;

    public string name { get => GameObject.name; set => GameObject.name = value; }
    public string tag { get => GameObject.tag; set => GameObject.tag = value; }

    /// <summary>Whether the component takes part in the frame loop while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !destroyed && GameObject.activeInHierarchy;

    /// <summary>True once the object (or this component) has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public bool CompareTag(string t) => GameObject.CompareTag(t);

    // Timing: sequences end when the object is destroyed or deactivated, delayed calls when it is destroyed.
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) World.Scheduler.Stop(routine); }
    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (or real time).</summary>
    public void Invoke(Action action, float seconds, string? key = null, bool realtime = false)
        => World.Scheduler.Invoke(this, action, seconds, key, realtime);
    public void InvokeRepeating(Action action, float delay, float rate, string? key = null)
        => World.Scheduler.InvokeRepeating(this, action, delay, rate, key);
    public void CancelInvoke(string key) => World.Scheduler.CancelInvoke(this, key);
    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string key) => World.Scheduler.IsInvoking(this, key);

    public GameObject Instantiate(Prefab prefab) => Scene.Instantiate(prefab);
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Scene.Instantiate(prefab, position, rotation, parent);
    public GameObject Instantiate(Prefab prefab, Transform parent) => Scene.Instantiate(prefab, parent);

    /// <summary>Destroys an object at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f) { if (obj != null) World.Destroy(obj, delay); }
    public void Destroy(Component? component) { if (component != null) World.Destroy(component); }
    public void DontDestroyOnLoad(GameObject obj) => World.DontDestroyOnLoad(obj);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => World.FindObjectsOfType(results, includeInactive);

    public GameObject? FindWithTag(string t, bool includeInactive = false) => World.FindWithTag(t, includeInactive);
    public void FindGameObjectsWithTag(string t, List<GameObject> results, bool includeInactive = false) => World.FindGameObjectsWithTag(t, results, includeInactive);
    public GameObject? FindByName(string objectName, bool includeInactive = false) => World.FindByName(objectName, includeInactive);

    public override string ToString() => $"{GameObject?.name} ({GetType().Name})";
}
