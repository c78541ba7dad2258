/*
 * Files in a temporary folder and two Linux devices are read through BoundedFile.ReadAllText, to
 * pin down what it returns and how it refuses. The limit is counted in bytes and is inclusive. The
 * three refusals have different exception types, and for size and file kind the exact message is
 * checked too.
 */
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

    [Theory]
    [InlineData("/dev/zero", "/dev/zero cannot be a test file: it is a character device, not a regular file")]
    [InlineData("/dev/null", "/dev/null cannot be a test file: it is a character device, not a regular file")]
    public void A_device_is_refused_before_anything_is_read(string path, string message)
    {
        // A size limit alone would let /dev/null through, as it reads as empty, so the refusal has
        // to come from the kind of file.
        var refused = Assert.Throws<NotARegularFileException>(() => BoundedFile.ReadAllText(path, BoundedFile.MiB, "a test file"));
        Assert.Equal(message, refused.Message);
    }

    [Fact]
    public void A_missing_file_is_an_ordinary_io_error()
    {
        using var dir = new TempFolder();

        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllText(dir.File("none.txt"), 16, "a test file"));
    }
}
