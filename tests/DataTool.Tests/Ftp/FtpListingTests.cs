/*
 * Checks how FTPHelper parses server text without any connection: directory listings in Unix and
 * Windows style, bare name lists, modification times and folder paths. A Unix listing first goes
 * through DropTotalLine and then GetList, while a Windows listing goes to GetList directly. Text
 * of neither style yields an empty list, but a line recognised as a Unix record that cannot be
 * read fails the whole listing.
 */
using DataTool.Ftp;

namespace DataTool.Tests.Ftp;

public sealed class FtpListingTests
{
    /// <summary>
    /// A Unix listing may show a clock time where the year would stand, and the parser then takes
    /// the current year.
    /// </summary>
    private static readonly int ThisYear = DateTime.Now.Year;

    [Fact]
    public void Reads_a_unix_listing_after_its_total_line()
    {
        string text = "total 12\r\n" +
                      "drwxr-xr-x    2 1000     1000         4096 Mar 05 2021 sub dir\r\n" +
                      "-rw-r--r--    1 ftp      ftp          1234 Jan 17 12:30 data.gz\r\n" +
                      "drwxr-xr-x    3 0        0            4096 Jan 01 2020 .\r\n" +
                      "drwxr-xr-x    3 0        0            4096 Jan 01 2020 ..\r\n" +
                      "lrwxrwxrwx    1 0        0               7 Feb  2 2019 latest -> data.gz\r\n";
        List<FileStruct> list = FTPHelper.GetList(FTPHelper.DropTotalLine(text));

        // Five records go in and three come out, because the . and .. entries are left out.
        Assert.Equal(3, list.Count);
        Assert.Equal(("drwxr-xr-x", true, "1000", "1000", 4096, new DateTime(2021, 3, 5), "sub dir"),
            (list[0].Flags, list[0].IsDirectory, list[0].Owner, list[0].Group, list[0].FileSize, list[0].CreateTime, list[0].Name));
        // "Jan 17 12:30" becomes midnight of that day: the clock time selects the current year but
        // is not kept.
        Assert.Equal(("-rw-r--r--", false, "ftp", 1234, new DateTime(ThisYear, 1, 17), "data.gz"),
            (list[1].Flags, list[1].IsDirectory, list[1].Owner, list[1].FileSize, list[1].CreateTime, list[1].Name));
        // A link's name keeps its arrow and target.
        Assert.Equal("latest -> data.gz", list[2].Name);
        Assert.Equal(new DateTime(2019, 2, 2), list[2].CreateTime);
    }

    [Fact]
    public void A_total_line_ended_by_a_bare_line_feed_is_dropped_whole()
    {
        // The total line ends in one character here, not two. Cutting a fixed two would take the
        // leading dash of the record with it.
        string text = "total 4\n-rw-r--r-- 1 a b 3 Jan 17 2022 x\n";
        List<FileStruct> list = FTPHelper.GetList(FTPHelper.DropTotalLine(text));
        Assert.Equal("x", Assert.Single(list).Name);
    }

    [Fact]
    public void Reads_a_windows_listing()
    {
        string text = "03-05-21  09:07PM       <DIR>          pub\r\n" +
                      "12-31-20  11:59AM                 2048 bundle data.gz\r\n";
        List<FileStruct> list = FTPHelper.GetList(text);

        Assert.Equal(2, list.Count);
        Assert.True(list[0].IsDirectory);
        Assert.Equal("pub", list[0].Name);
        // The two-digit year 21 is read as 2021, and 09:07PM becomes 21:07.
        Assert.Equal(new DateTime(2021, 3, 5, 21, 7, 0), list[0].CreateTime);
        Assert.False(list[1].IsDirectory);
        Assert.Equal("bundle data.gz", list[1].Name);
        Assert.Equal(2048, list[1].FileSize);
        Assert.Equal(new DateTime(2020, 12, 31, 11, 59, 0), list[1].CreateTime);
        // This style has no permission column, so Flags is empty and not null.
        Assert.Equal("", list[1].Flags);
    }

    [Theory]
    [InlineData("hello world\r\nnothing here\r\n")]
    [InlineData("")]
    public void A_listing_of_neither_style_is_empty(string text) => Assert.Empty(FTPHelper.GetList(text));

    /// <summary>
    /// The cases are a size beyond the 2,147,483,647 an int holds, a record that stops after the
    /// month, and an unknown month name. ThrowsAny also accepts types derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("-rw-r--r-- 1 a b 99999999999 Jan 17 2022 x")]
    [InlineData("-rw-r--r-- 1 a b 3 Jan")]
    [InlineData("-rw-r--r-- 1 a b 3 Foo 17 2022 x")]
    public void A_unix_record_it_cannot_read_fails_the_listing(string record) =>
        Assert.ThrowsAny<FormatException>(() => FTPHelper.GetList(record + "\r\n"));

    /// <summary>
    /// A final line end adds no empty name, and a blank inside a name is kept.
    /// </summary>
    [Theory]
    [InlineData("a.txt\r\nb c.gz\r\n", new[] { "a.txt", "b c.gz" })]
    [InlineData("a.txt\nb\n", new[] { "a.txt", "b" })]
    [InlineData("a.txt", new[] { "a.txt" })]
    [InlineData("", new string[0])]
    public void Name_listing_lines_lose_their_line_ends(string text, string[] names) =>
        Assert.Equal(names, FTPHelper.SplitNames(text));

    /// <summary>
    /// A fraction of a second is dropped, and a date alone means midnight. The text is UTC but the
    /// result is local time, hence the conversion of the expected value.
    /// </summary>
    [Theory]
    [InlineData("20240229235958", 2024, 2, 29, 23, 59, 58)]
    [InlineData("20240229235958.123", 2024, 2, 29, 23, 59, 58)]
    [InlineData("20240229", 2024, 2, 29, 0, 0, 0)]
    public void Reads_a_modification_time_as_utc(string text, int y, int mo, int d, int h, int mi, int s) =>
        Assert.Equal(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc).ToLocalTime(), FTPHelper.ParseModificationTime(text));

    [Theory]
    [InlineData("")]
    [InlineData("20241301")]
    public void A_modification_time_that_is_no_date_fails(string text) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FTPHelper.ParseModificationTime(text));

    /// <summary>
    /// An FTP server commonly creates one level per command, so parents must come before children.
    /// A trailing slash on the path stays on the last entry.
    /// </summary>
    [Theory]
    [InlineData("/a/b", new[] { "/", "/a/", "/a/b" })]
    [InlineData("/a/b/", new[] { "/", "/a/", "/a/b/" })]
    [InlineData("", new string[0])]
    [InlineData("  ", new string[0])]
    public void Folders_are_made_from_the_top_down(string path, string[] made) =>
        Assert.Equal(made, FTPHelper.DirectoryPrefixes(path));
}
