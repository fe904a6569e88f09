/*
 * Carries one entry of News.data; even time is plain, nullable text.
 */
namespace NetworkFrame;

public class NewsData
{
    public string? _id;
    public string? name;
    public string? msg;
    public string? time;
}
