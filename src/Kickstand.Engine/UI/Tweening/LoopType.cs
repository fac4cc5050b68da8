namespace Kickstand.Engine.UI;

/// <summary>How a looping tween repeats: from the start again, or back and forth (each way counts as one loop).</summary>
public enum LoopType { Restart, PingPong }
