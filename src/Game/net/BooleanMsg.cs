/*
 * Carries one flag under the JSON key "data", false until set.
 */
namespace NetworkFrame;

public class BooleanMsg : NetMsg
{
    public bool data;
}
