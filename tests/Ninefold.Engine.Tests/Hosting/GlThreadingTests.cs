using System.Runtime.InteropServices;
using Ninefold.Engine.Hosting;

namespace Ninefold.Engine.Tests.Hosting;

public class GlThreadingTests
{
    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetEnv(string name);

    private static string? CEnvironment(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    [Fact]
    public void A_software_renderer_gets_the_gl_thread_in_the_c_environment_and_a_gpu_keeps_its_driver_default()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A GPU's driver decides for itself, whatever is set already.
        Assert.False(GlThreading.Apply("Mesa Intel(R) UHD Graphics 620 (KBL GT2)"));
        bool setNow = GlThreading.Apply("llvmpipe (LLVM 15.0.6, 256 bits)");
        // Set by this call or, in a process that opened a window before, by that one: the driver
        // reads it from the C environment either way, and asking again changes nothing.
        Assert.NotNull(CEnvironment(GlThreading.Variable));
        if (setNow)
            Assert.Equal("true", CEnvironment(GlThreading.Variable));
        Assert.False(GlThreading.Apply("llvmpipe (LLVM 15.0.6, 256 bits)"));
    }

    [Fact]
    public void A_software_renderer_gets_one_malloc_arena_unless_the_player_chose_and_a_gpu_keeps_the_default()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.False(MallocArenas.Apply("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)"));
        bool chosen = CEnvironment(MallocArenas.Variable) is not null;
        // glibc takes the cap whenever it is asked; a player's own setting is left as it is.
        Assert.Equal(!chosen, MallocArenas.Apply("llvmpipe (LLVM 15.0.6, 256 bits)"));
        Assert.Equal(!chosen, MallocArenas.Apply(null));
    }
}
