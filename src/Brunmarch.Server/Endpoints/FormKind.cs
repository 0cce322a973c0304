using Brunmarch.Server.Rooms;

namespace Brunmarch.Server.Endpoints;

/// <summary>
/// How the service takes one kind of form: the most it may bring (a larger one is answered "1" unread), and who reads
/// it. A form small by nature is read whole before its handler, which only looks its fields up; it takes no room in the
/// body budget, so it must fit in a small body. Any other is left to its handler, which reads its first fields and
/// then, with room, the rest.
/// </summary>
internal sealed record FormKind
{
    private FormKind(string file, long maxBytes, bool readWholeFirst)
    {
        File = file;
        MaxBytes = maxBytes;
        ReadWholeFirst = readWholeFirst;
    }

    /// <summary>The endpoint's file, such as "GetBackUp.php".</summary>
    public string File { get; }

    /// <summary>The most a form of this kind may bring, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>True when the service reads the form whole before its handler sees it.</summary>
    public bool ReadWholeFirst { get; }

    /// <summary>A form the service reads whole before its handler, within a small body.</summary>
    public static FormKind Whole(string file, long maxBytes)
    {
        if (maxBytes > BodyBudget.SmallBody)
        {
            throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes,
                $"'{file}' is read whole before its handler, without room in the body budget: its bound must fit in a small body ({BodyBudget.SmallBody} bytes)");
        }
        return new FormKind(file, maxBytes, readWholeFirst: true);
    }

    /// <summary>A form its handler reads as it comes: its first fields, then the rest with room in the body budget.</summary>
    public static FormKind ByHandler(string file, long maxBytes) => new(file, maxBytes, readWholeFirst: false);
}
