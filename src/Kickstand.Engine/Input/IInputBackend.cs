namespace Kickstand.Engine.Input;

/// <summary>A source of raw input (the window's devices). Polled once per frame on the main thread.</summary>
public interface IInputBackend
{
    void Poll(InputFrame frame);
}
