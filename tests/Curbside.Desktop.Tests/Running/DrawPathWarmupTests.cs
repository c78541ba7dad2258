using Curbside.Desktop.Running;

namespace Curbside.Desktop.Tests.Running;

public sealed class DrawPathWarmupTests
{
    [Fact]
    public async Task Compiling_the_drawing_code_ahead_needs_no_window_and_skips_what_it_cannot_compile()
    {
        // Nobody waits for it in a real start, so a method it cannot compile would go unnoticed there.
        await DrawPathWarmup.Start();
    }
}
