namespace Kickstand.Engine.Rendering;

/// <summary>How a line or trail strip turns: towards the camera, or lying flat across world up (marks on the ground).</summary>
public enum LineAlignment { View, Flat }
