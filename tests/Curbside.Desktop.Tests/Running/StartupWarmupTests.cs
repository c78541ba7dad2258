using Curbside.Desktop.Running;

namespace Curbside.Desktop.Tests.Running;

public sealed class StartupWarmupTests
{
    [Fact]
    public void Compiling_the_first_frames_code_ahead_needs_no_window_and_finds_types_in_every_namespace_it_names()
    {
        // Nobody waits for it in a real start, so a method it cannot compile, or a namespace it looks
        // for in the wrong assembly, would go unnoticed there.
        var compiled = StartupWarmup.CompileAll();

        Assert.NotEmpty(compiled);
        Assert.All(compiled, ns => Assert.True(ns.Value > 0, $"the warm-up found no type in {ns.Key}"));
    }
}
