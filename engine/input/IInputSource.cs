namespace Velvetine.Engine;

/// <summary>
/// Where the host's input comes from. Once per frame, before anything else runs, the host hands the source
/// a cleared <see cref="InputFrame"/> to fill with the device state at that moment. The desktop reads its
/// window; tests script one.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
