using com.corbane.net.msg;
using Engine;
using Google.Protobuf;

namespace NetworkFrame;

/// <summary>Developer check of the protocol messages: writes one test message on start and reads it back every frame.</summary>
public class TestMsgComponent : Behaviour
{
    public const long TestId = 10046;
    public const string TestName = "corbane";

    private readonly MemoryStream stream = new();

    protected override void Start()
    {
        new TestMsg { Id = TestId, Name = TestName }.WriteTo(stream);
    }

    protected override void Update()
    {
        TestMsg msg = TestMsg.Parser.ParseFrom(stream.ToArray());
        Log.Info("Id: " + msg.Id);
        Log.Info("Name: " + msg.Name);
    }
}
