namespace NetworkFrame;

/// <summary>
/// The message type of a realtime frame (its second header field). A reply's value is its request's + 1;
/// <see cref="FIGHT_MOTIFIER_RESP"/> and <see cref="ROOM_NOTIFIER_RESP"/> are notices that answer no request.
/// </summary>
public enum SocketMsgType
{
    JOIN_FIGHT_REQ = 10000,
    JOIN_FIGHT_RESP = 10001,
    SYS_FIGHT_REQ = 10002,
    SYS_FIGHT_RESP = 10003,
    FIGHT_MOTIFIER_RESP = 10004,
    PROCESS_FIGHT_REQ = 10006,
    PROCESS_FIGHT_RESP = 10007,
    READY_FIGHT_REQ = 10008,
    READY_FIGHT_RESP = 10009,
    SYS_MAIN_FIGHT_REQ = 10010,
    SYS_MAIN_FIGHT_RESP = 10011,
    RECONNECT_FIGHT_REQ = 10012,
    RECONNECT_FIGHT_RESP = 10013,
    MASTER_BEAT_REQ = 10014,
    MASTER_BEAT_RESP = 10015,
    SAVE_FIGHT_REQ = 10016,
    SAVE_FIGHT_RESP = 10017,
    LOAD_FIGHT_REQ = 10018,
    LOAD_FIGHT_RESP = 10019,
    JOIN_ROOM_REQ = 20000,
    JOIN_ROOM_RESP = 20001,
    CHAT_ROOM_REQ = 20002,
    CHAT_ROOM_RESP = 20003,
    START_QUEUE_REQ = 20004,
    START_QUEUE_RESP = 20005,
    SINGLE_QUEUE_REQ = 20006,
    SINGLE_QUEUE_RESP = 20007,
    ROOM_NOTIFIER_RESP = 20008,
    QUIT_QUEUE_REQ = 20012,
    QUIT_QUEUE_RESP = 20013,
    KICK_ROOM_REQ = 20014,
    KICK_ROOM_RESP = 20015,
    SINGLE_QUIT_REQ = 20016,
    SINGLE_QUIT_RESP = 20017,
    UPDATE_PING_REQ = 20018,
    UPDATE_PING_RESP = 20019,
    ENTER_FIGHT_REQ = 20020,
    ENTER_FIGHT_RESP = 20021,

    // Neither is sent on this connection; the two names have always shared one value.
    START_FIGHT_REQ = 30000,
    CHUNK_PORT_BINARY = 30000,
}
