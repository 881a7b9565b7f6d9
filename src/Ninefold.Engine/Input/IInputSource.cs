namespace Ninefold.Engine;

/// <summary>Fills the frame's input state in frame step 1.</summary>
public interface IInputSource
{
    void Sample(InputState state, Runtime runtime);
}
