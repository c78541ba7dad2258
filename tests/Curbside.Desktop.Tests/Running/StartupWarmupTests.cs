using Curbside.Desktop.Running;

namespace Curbside.Desktop.Tests.Running;

public sealed class StartupWarmupTests
{
    [Fact]
    public void Compiling_the_first_frames_code_ahead_needs_no_window_and_skips_what_it_cannot_compile()
    {
        // Nobody waits for it in a real start, so a method it cannot compile would go unnoticed there.
        StartupWarmup.CompileAll();
    }
}
