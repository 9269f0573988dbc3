namespace Mondrels.Scenes;

using Engine;
using Engine.UI;

/// <summary>The microphone button's holder: a reference to its button and no behaviour of its own.</summary>
public sealed class MicButtonScript : Behaviour
{
    public Button? Button;
}
