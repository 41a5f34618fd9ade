namespace Velvetine.Engine;

/// <summary>
/// A navigation update running off the main thread. Its result is installed, <see cref="IsDone"/> set and
/// <see cref="Completed"/> raised on the main thread, in a frame after the one that started it.
/// </summary>
public sealed class NavMeshUpdateOperation
{
    internal NavMeshUpdateOperation()
    {
    }

    public bool IsDone { get; private set; }

    /// <summary>Raised once, on the main thread, when the update is installed.</summary>
    public event Action<NavMeshUpdateOperation>? Completed;

    internal Task<NavMeshData>? Work { get; set; }

    internal int StartFrame { get; set; }

    /// <summary>A full build ran after this update read the scene; its older result is dropped.</summary>
    internal bool Superseded { get; set; }

    internal bool Started => Work is not null;

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
