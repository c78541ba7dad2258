using System.Text;
using Curbside.Desktop.Platform;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Platform;

public sealed class BoundedFileTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("exactly 16 bytes", "exactly 16 bytes")]
    [InlineData("\uFEFFwith a mark", "with a mark")]
    [InlineData("17 bytes: too big", null)]
    public void A_file_is_read_up_to_its_limit_and_refused_past_it(string content, string? expected)
    {
        using var dir = new TempFolder();
        var path = dir.File("f.txt");
        File.WriteAllText(path, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        if (expected is null)
        {
            var refused = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllText(path, 16, "a test file"));
            Assert.Equal($"{path} is larger than 16 bytes, more than a test file ever needs", refused.Message);
        }
        else
        {
            Assert.Equal(expected, BoundedFile.ReadAllText(path, 16, "a test file"));
        }
    }

    [Fact]
    public void An_endless_device_is_refused_after_the_limit()
    {
        Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllText("/dev/zero", BoundedFile.MiB, "a test file"));
    }

    [Fact]
    public void A_missing_file_is_an_ordinary_io_error()
    {
        using var dir = new TempFolder();

        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllText(dir.File("none.txt"), 16, "a test file"));
    }
}
