namespace Ninefold.Engine.Storage;

/// <summary>
/// Disk work that is not one whole file (a database row, a folder tidied) done by <see cref="WriteBehind"/>
/// in order with its writes. Reused by its owner, so handing it over allocates nothing.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>On the writer's thread (at once when writes are not in the background): touches no scene object, log or health.</summary>
    void Run();

    /// <summary>Back on the frame thread after <see cref="Run"/>: reports what happened; <paramref name="failure"/> is what Run let through.</summary>
    void Finish(Exception? failure);
}
