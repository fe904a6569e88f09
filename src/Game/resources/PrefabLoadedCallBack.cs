/*
 * Receives the kept template copy that PrefabHandler.LoadPrefab provides.
 */
using Engine;

namespace ResourceLoad;

public delegate void PrefabLoadedCallBack(GameObject? go);
