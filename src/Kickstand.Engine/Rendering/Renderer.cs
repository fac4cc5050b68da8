namespace Kickstand.Engine.Rendering;

/// <summary>
/// Base of everything drawn with a material: meshes, lines and trails. A renderer is drawn while it is enabled and
/// its object is active. <see cref="sharedMaterial"/> may be shared; reading <see cref="material"/> gives this
/// renderer its own copy first (once), so changing it affects only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    internal int registrySlot = -1;
    private Material? _shared;
    private bool _ownsMaterial;

    public Material? sharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (a copy of the shared one, made on first read).</summary>
    public Material? material
    {
        get
        {
            if (!_ownsMaterial && _shared != null)
            {
                _shared = new Material(_shared);
                _ownsMaterial = true;
            }
            return _shared;
        }
        set
        {
            _shared = value;
            _ownsMaterial = value != null;
        }
    }

    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>Among blended renderers at a similar distance, higher draws later (on top).</summary>
    public int sortingOrder;

    public bool isVisible => IsActiveAndEnabled;

    /// <summary>World-space bounds of what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
