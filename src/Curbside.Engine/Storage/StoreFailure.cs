using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Storage;

/// <summary>Reads an open or read failure of the store: whether the fault lies in the file's content.</summary>
public static class StoreFailure
{
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    /// <summary>
    /// Only SQLite's own verdict that the content is not a database or is damaged (or a failed integrity
    /// check) puts the file aside. A full disk, a file the user may not read, a companion file that cannot
    /// be opened, a lock or a table of another shape say nothing against the progress inside: moving such
    /// a file would lose progress that is still there.
    /// </summary>
    public static bool IsBadFile(Exception failure) => failure switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is Corrupt or NotADatabase,
        InvalidDataException => true,
        _ => false,
    };

    /// <summary>The failure as one short text for the log: SQLite's message with its code.</summary>
    public static string Describe(Exception failure) => failure switch
    {
        SqliteException sqlite => $"{sqlite.Message.TrimEnd('.')} (code {sqlite.SqliteExtendedErrorCode})",
        _ => failure.Message,
    };

    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
