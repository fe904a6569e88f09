using System.Net;
using DataTool.Ftp;

namespace DataTool.Tests.Ftp;

public sealed class FtpUrlTests
{
    [Theory]
    [InlineData("ftp://user:pw@127.0.0.1/dir/f.txt", "127.0.0.1", 21, "user", "pw", "/dir/f.txt")]
    [InlineData("user:pw@127.0.0.1/dir/f.txt", "127.0.0.1", 21, "user", "pw", "/dir/f.txt")]
    [InlineData("FTP://user:pw@127.0.0.1:2121/dir/f.txt", "127.0.0.1", 2121, "user", "pw", "/dir/f.txt")]
    [InlineData("ftp://user:pw@127.0.0.1:abc/x", "127.0.0.1", 21, "user", "pw", "/x")]
    [InlineData("ftp://user:pw@127.0.0.1/a//b", "127.0.0.1", 21, "user", "pw", "/a/b")]
    [InlineData("ftp://user:p:w@127.0.0.1/x", "127.0.0.1", 21, "user", "p:w", "/x")]
    [InlineData("ftp://us@er:p@w@127.0.0.1/x", "127.0.0.1", 21, "us@er", "p@w", "/x")]
    [InlineData("  ftp:// user:pw @127.0.0.1", "127.0.0.1", 21, "user", "pw", "")]
    [InlineData("ftp://user:@127.0.0.1:21/", "127.0.0.1", 21, "user", "", "/")]
    public void Parses_every_part_of_an_address(string text, string host, int port, string user, string password, string sub)
    {
        var url = new FTPHelper.FTPUrl(text);
        Assert.Equal(host, url.RemoteHost);
        Assert.Equal(IPAddress.Parse(host), url.RemoteHostIP);
        Assert.Equal(port, url.RemotePort);
        Assert.Equal(user, url.UserName);
        Assert.Equal(password, url.Password);
        Assert.Equal(sub, url.SubUrl);
        Assert.Equal(text, url.Url);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/dir")]
    [InlineData("ftp://userpw@127.0.0.1/dir")]
    [InlineData("ftp://@127.0.0.1/dir")]
    public void Rejects_an_address_without_credentials_and_keeps_the_old_fields(string text)
    {
        var url = new FTPHelper.FTPUrl("ftp://a:b@127.0.0.1:2121/keep");
        var error = Assert.Throws<InvalidOperationException>(() => url.Url = text);
        Assert.Equal(FTPHelper.FTPUrl.FormatError, error.Message);
        Assert.Equal("/keep", url.SubUrl);
        Assert.Equal(2121, url.RemotePort);
        Assert.Equal("b", url.Password);
    }

    [Fact]
    public void Prefers_an_ipv4_address_of_a_name()
    {
        var url = new FTPHelper.FTPUrl("ftp://a:b@localhost/x");
        Assert.Equal(System.Net.Sockets.AddressFamily.InterNetwork, url.RemoteHostIP.AddressFamily);
    }

    [Fact]
    public void Its_text_form_leaves_the_password_out()
    {
        var url = new FTPHelper.FTPUrl("ftp://user:s3cret@127.0.0.1:2121/a/b.txt");
        Assert.Equal("ftp://127.0.0.1:2121/a/b.txt", url.ToString());
        Assert.DoesNotContain("s3cret", url.ToString());
    }

    [Theory]
    [InlineData("/a/b/f.txt", "/a/b", "f.txt")]
    [InlineData("/f.txt", "", "f.txt")]
    [InlineData("/pub/", "/pub", "")]
    [InlineData("", "", "")]
    public void Splits_the_path_into_folder_and_name(string path, string folder, string name)
    {
        var url = new FTPHelper.FTPUrl("ftp://a:b@127.0.0.1" + path);
        Assert.Equal(folder, url.Directory);
        Assert.Equal(name, url.FileName);
    }
}
