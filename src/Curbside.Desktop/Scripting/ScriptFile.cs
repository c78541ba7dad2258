using Curbside.Desktop.Platform;

namespace Curbside.Desktop.Scripting;

/// <summary>Reads a script file given on the command line, or says in a few words why it cannot.</summary>
public static class ScriptFile
{
    /// <summary>A script is a few hundred lines at most; anything this large is a mistake, refused unread.</summary>
    public const long MaxFileBytes = 4 * BoundedFile.MiB;

    /// <summary>The file's steps; null, with the problem in the words of a usage error, when it cannot be run.</summary>
    public static IReadOnlyList<ScriptStep>? Read(string path, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = $"the script {path} is a folder, not a file";
            return null;
        }

        try
        {
            return ScriptParser.Parse(BoundedFile.ReadAllText(path, MaxFileBytes, "a script"));
        }
        catch (FileTooLargeException e)
        {
            problem = e.Message;
        }
        catch (NotARegularFileException e)
        {
            problem = $"the script {path}: {e.Problem}";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = $"the script {path} does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the script {path}: {e.Message.TrimEnd('.')}";
        }
        catch (ScriptSyntaxException e)
        {
            problem = $"script {path}, {e.Message}";
        }

        return null;
    }
}
