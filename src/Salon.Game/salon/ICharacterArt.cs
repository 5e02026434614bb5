using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// Looks up the art the appearance tables name: textures ("_Mask" textures of clothes, eye
/// textures, skin textures) and model templates (hair, clothes, beards, accessories). The content
/// code implements it and registers it with <c>host.SetService&lt;ICharacterArt&gt;(...)</c>; a
/// customer asks for it each time it is dressed. A name that matches nothing answers null, and the
/// customer then leaves that part as the template has it.
/// </summary>
public interface ICharacterArt
{
    /// <summary>The texture of that name, or null when there is none (also for an empty name).</summary>
    Texture2D? Texture(string name);

    /// <summary>
    /// The model template of that name, or null. It is a template: the customer attaches a copy
    /// (<see cref="GameObject.Instantiate(GameObject, Transform?)"/>) and never changes it.
    /// </summary>
    GameObject? Model(string name);
}
