using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Party;

public sealed partial class PartyModeController
{
    /// <summary>
    /// One look a guest of the night can have: the character template the night copies, and whether it is
    /// animated with the female animation controller.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
    public sealed class Character
    {
        public Character()
        {
        }

        public Character(CharacterBlueprint? model, bool female)
        {
            this.model = model;
            this.female = female;
        }

        /// <summary>The character template: the night builds a copy of it for every guest with this look.</summary>
        public CharacterBlueprint? model;

        /// <summary>Animate the look with the female animation controller.</summary>
        public bool female;

        /// <summary>A look of its template, female when the template is.</summary>
        public static Character Of(CharacterBlueprint model)
        {
            ArgumentNullException.ThrowIfNull(model);
            return new Character(model, model.Look.Female);
        }
    }
}
