/*
 * Gives RegularFile.TryRead paths that are missing, are not plain files or are too long, and
 * checks the false result, the exact wording of the problem and the empty byte array. A second
 * theory moves the cap around a file of fixed length. xUnit builds a new instance for each case,
 * so each one works in a temporary folder of its own, which Dispose deletes.
 */
namespace Hearthgold.Platform.Tests.Core;

/// <summary>Files the game did not make are read only when regular and never past their cap.</summary>
public class RegularFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-regular-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    public static TheoryData<string, string> Specials => new()
    {
        { "a FIFO", "is a FIFO, not a regular file" },
        { "a link to /dev/zero", "is a character device, not a regular file" },
        { "a socket", "is a socket, not a regular file" },
        { "a folder", "is a folder, not a file" },
        { "a link to nothing", "is missing (a link to nothing)" },
        { "nothing", "is missing" },
        { "an 8 GB sparse file", "is larger than 1 KB" },
        { "a link to an 8 GB sparse file", "is larger than 1 KB" },
    };

    [Theory]
    [MemberData(nameof(Specials))]
    public void What_is_not_a_regular_file_within_the_cap_is_refused_in_words(string what, string problem)
    {
        var path = Path.Combine(_folder, "settings.json");
        var sparse = Path.Combine(_folder, "sparse.bin");
        switch (what)
        {
            case "a FIFO": Assert.Equal(0, SettingsFileTests.Mkfifo(path)); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a socket": SettingsFileTests.MakeSocket(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link to nothing": File.CreateSymbolicLink(path, Path.Combine(_folder, "gone")); break;
            case "nothing": break;
            default:
                // SetLength gives the file its 8 GB without writing any content. The L matters: as
                // an int, 8 << 30 overflows to 0 and the file would be empty. The stream is closed
                // here, before TryRead opens the path.
                using (var file = File.Create(sparse)) file.SetLength(8L << 30);
                if (what == "an 8 GB sparse file") path = sparse;
                else File.CreateSymbolicLink(path, sparse);
                break;
        }

        Assert.False(RegularFile.TryRead(path, 1024, out var bytes, out var said));
        Assert.Equal(problem, said);
        Assert.Empty(bytes);
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(1023, false)]
    public void A_file_of_exactly_the_cap_is_read_and_one_byte_more_is_not(int cap, bool read)
    {
        var path = Path.Combine(_folder, "exact.txt");
        // The file stays at 1024 bytes and only the cap moves: 1024 still fits a cap of 1024,
        // while a cap of 1023 is one byte short.
        File.WriteAllBytes(path, new byte[1024]);
        Assert.Equal(read, RegularFile.TryRead(path, cap, out var bytes, out _));
        Assert.Equal(read ? 1024 : 0, bytes.Length);
    }
}
