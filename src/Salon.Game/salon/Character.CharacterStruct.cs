namespace Salon.Game;

public partial class Character
{
    /// <summary>
    /// The appearance entries a customer was dressed with; a field is null when that attribute was not
    /// chosen (a girl has no beard). The close-up head reads <see cref="hair"/>, <see cref="clothes"/>,
    /// <see cref="hairColor"/> and <see cref="eyesTexture"/> to dress itself the same way.
    /// </summary>
    public struct CharacterStruct
    {
        public CharacterAttribute? clothes;
        public CharacterAttribute? clothesColor;
        public CharacterAttribute? browsColor;
        public CharacterAttribute? lipsColor;
        public CharacterAttribute? eyesTexture;
        public CharacterAttribute? glasses;
        public CharacterAttribute? hairColor;
        public CharacterAttribute? hair;
        public CharacterAttribute? accessory;
    }
}
