/*
 * Tells the caller of LoadScene whether the scene's bundle could be opened.
 */
namespace ResourceLoad;

public delegate void SceneLoadedCallBack(bool suc);
