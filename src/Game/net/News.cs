/*
 * Adds to NetMsg a list of NewsData entries, null until assigned.
 */
namespace NetworkFrame;

public class News : NetMsg
{
    public List<NewsData>? data;
}
