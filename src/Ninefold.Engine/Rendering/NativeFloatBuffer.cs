using System.Runtime.InteropServices;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// Zeroed floats outside the managed heap, given back the moment they are disposed. Painting a
/// large picture needs tens of megabytes for an instant; as managed arrays they would sit in the
/// large-object heap until a full collection, which a game allocating next to nothing per frame
/// may not see for the rest of the session.
/// </summary>
public sealed unsafe class NativeFloatBuffer : IDisposable
{
    private float* _data;

    public NativeFloatBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _data = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), sizeof(float));
    }

    public int Length { get; }

    /// <summary>The floats; throws once the buffer is disposed.</summary>
    public Span<float> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_data == null, this);
            return new Span<float>(_data, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativeFloatBuffer() => Free();

    private void Free()
    {
        var data = _data;
        _data = null;
        if (data != null)
            NativeMemory.Free(data);
    }
}
