namespace Engine.MonoGame;

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

/// <summary>Something the host draws each frame into the app's view rectangle (window pixels).</summary>
public interface IHostDrawer
{
    void Draw(GraphicsDevice device, Rectangle view);
}
