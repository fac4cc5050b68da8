namespace Kickstand.Engine.Audio;

/// <summary>The basic oscillator shapes of the clip generators.</summary>
public enum Waveform { Sine, Square, Triangle, Saw }
