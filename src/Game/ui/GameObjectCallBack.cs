using Engine;

namespace GameCore;

/// <summary>Receives the root object of a page or control once it is shown.</summary>
public delegate void GameObjectCallBack(GameObject go);
