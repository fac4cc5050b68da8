using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>
/// How a surface looks: a colour multiplied with the vertex colours and the optional texture (scaled and offset),
/// an emission colour added after lighting, and whether it is blended. A material may be shared by many renderers;
/// changing it changes them all. Properties can also be reached by their shader names ("_Color", "_EmissionColor",
/// "_MainTex") for code written against those names.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    /// <summary>A number unique to this material, used to sort draws that share it together.</summary>
    internal readonly int renderId = Interlocked.Increment(ref _nextId);

    public Material(string name = "Material") => this.name = name;

    public Material(Color color, string name = "Material")
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy with its own settings (the texture itself is shared).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emissionColor = source.emissionColor;
        blendMode = source.blendMode;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        glossiness = source.glossiness;
    }

    public string name;
    public Color color = Color.White;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;
    public Color emissionColor = Color.Black;
    public BlendMode blendMode = BlendMode.Opaque;

    /// <summary>Skips lighting (colour as given, still fogged): markers, glows, sky props.</summary>
    public bool unlit;

    /// <summary>Draws both faces (thin sheets such as flags and ribbons).</summary>
    public bool doubleSided;

    /// <summary>0 matt, 1 shiny: strength of the sun's highlight.</summary>
    public float glossiness = 0.1f;

    /// <summary>Drawn after the opaque scenery, back to front, blended.</summary>
    public bool transparent
    {
        get => blendMode != BlendMode.Opaque;
        set => blendMode = value ? (blendMode == BlendMode.Opaque ? BlendMode.Alpha : blendMode) : BlendMode.Opaque;
    }

    public bool HasProperty(string property) => property is "_Color" or "_EmissionColor" or "_MainTex" or "_BaseColor";

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color" or "_BaseColor": color = value; break;
            case "_EmissionColor": emissionColor = value; break;
            default: Log.Warn($"Material '{name}' has no colour property '{property}'."); break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" or "_BaseColor" => color,
        "_EmissionColor" => emissionColor,
        _ => Color.Black,
    };

    public void SetTextureOffset(string property, Vector2 offset) => mainTextureOffset = offset;
    public void SetTextureScale(string property, Vector2 scale) => mainTextureScale = scale;

    public override string ToString() => name;
}
