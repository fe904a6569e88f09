// A socket.io server on a free loopback port for the push channel tests. It prints "port N" once listening, and
// takes control lines on standard input: "push EVENT JSON" emits the event with that data to every client, "quit"
// stops it. Like the local server it takes "login", "room" (group join and leave) and "chat" (relayed to the room group).
const http = require("http");
const readline = require("readline");
const { Server } = require("socket.io");

const httpServer = http.createServer();
const io = new Server(httpServer, { transports: ["websocket"], pingInterval: 2000, pingTimeout: 2000 });

io.on("connection", (socket) => {
  console.log("connected " + socket.id);
  socket.on("login", (data) => {
    socket.data.uid = data && typeof data.uid === "string" ? data.uid : "";
    console.log("login " + JSON.stringify(data));
  });
  socket.on("room", (data) => {
    console.log("room " + JSON.stringify(data));
    if (!data || data.type !== "group" || typeof data.id !== "string") return;
    if (data.act === "join") socket.join("room:" + data.id);
    else if (data.act === "leave") socket.leave("room:" + data.id);
  });
  socket.on("chat", (data) => {
    console.log("chat " + JSON.stringify(data));
    if (!data || typeof data !== "object") return;
    const line = Object.assign({}, data, { uid: socket.data.uid || "" });
    for (const room of socket.rooms) if (room.startsWith("room:")) io.to(room).emit("chat", line);
  });
  socket.on("disconnect", () => console.log("disconnected " + socket.id));
});

readline.createInterface({ input: process.stdin }).on("line", (line) => {
  if (line === "quit") process.exit(0);
  const m = /^push (\S+) ?(.*)$/.exec(line);
  if (!m) return;
  io.emit(m[1], m[2] ? JSON.parse(m[2]) : undefined);
  console.log("pushed " + m[1]);
});
process.stdin.on("end", () => process.exit(0));

httpServer.listen(0, "127.0.0.1", () => console.log("port " + httpServer.address().port));
