/*
 * Callback through which TextureHandler delivers a texture, or null without one.
 */
using Engine;

namespace ResourceLoad;

public delegate void TextureLoadedCallBack(Texture? texture);
