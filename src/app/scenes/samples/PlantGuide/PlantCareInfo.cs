/*
 * Builds the complete care texts of three plants once, at type initialisation, and hands one out
 * by plant type. Each text starts as ten bodies that Compose pairs by position with the shared
 * headings, so the order of the arguments decides the order of the sections. The results are
 * finished strings, and a lookup assembles nothing.
 */
using PlantType = ZentaraSamples.App.Plants.PlantTargetUIController.PlantType;

namespace ZentaraSamples.App.Plants;

/// <summary>
/// The care text of each plant: ten sections in a fixed order, each a heading in capitals on its
/// own line followed by its body lines, the sections one empty line apart.
/// </summary>
public static class PlantCareInfo
{
    /// <summary>
    /// Static initialisers run from top to bottom, so this list has to stay above the plant texts:
    /// Compose reads it while they are being built and would find null if it came later.
    /// </summary>
    public static IReadOnlyList<string> Headings { get; } =
    [
        "SCIENTIFIC NAME", "DESCRIPTION", "LIGHT", "WATERING", "TEMPERATURE",
        "SIZE & SHAPE", "WHAT TO DO", "WHAT TO AVOID", "DIFFICULTY", "BEGINNER FRIENDLY",
    ];

    public static readonly string MONSTERA = Compose(
        "Monstera deliciosa",
        "Tropical climbing plant with large, split leaves and aerial roots.",
        "Bright, indirect light. Avoid strong direct sunlight.",
        "Water when the upper soil has dried. Avoid waterlogged soil.",
        "Warm indoor conditions. Protect from cold draughts.",
        "Climbing plant that can grow several metres with support.",
        "Provide a climbing support and wipe the leaves regularly.",
        "Overwatering and strong direct sunlight.",
        "Easy - Moderate",
        "Yes");

    /// <summary>
    /// The first body has a line break of its own, so its section takes three lines, heading
    /// included. A body must not contain an empty line, as that is what separates sections.
    /// </summary>
    public static readonly string SNAKE_PLANT = Compose(
        "Dracaena trifasciata\n(formerly Sansevieria trifasciata)",
        "Upright succulent with stiff, sword-shaped leaves.",
        "Tolerates low light. Bright, filtered light is suitable.",
        "Allow soil to dry between waterings. Water sparingly in winter.",
        "Suitable for normal indoor conditions. Protect from cold.",
        "Upright growth, usually around 1-1.5 m tall.",
        "Use well-draining soil and a pot with drainage holes.",
        "Overwatering. Wet soil can cause root rot.",
        "Easy",
        "Yes");

    public static readonly string FICUS = Compose(
        "Ficus benjamina",
        "Evergreen indoor tree with glossy oval leaves and arching branches.",
        "Bright, indirect light. Keep lighting conditions consistent.",
        "Water regularly. Do not allow the soil to dry out completely.",
        "Warm, stable indoor conditions. Avoid cold draughts.",
        "Indoor tree, commonly around 0.6-3 m tall.",
        "Keep in a suitable permanent location and prune when needed.",
        "Sudden changes in lighting, frequent relocation and cold.",
        "Moderate",
        "Yes, with consistent care");

    /// <summary>The care text of a plant; null for none.</summary>
    public static string? CareTextOf(PlantType plant) => plant switch
    {
        PlantType.Monstera => MONSTERA,
        PlantType.SnakePlant => SNAKE_PLANT,
        PlantType.Ficus => FICUS,
        _ => null,
    };

    /// <summary>
    /// The number of headings rules the loop: with fewer than ten bodies the index fails during
    /// type initialisation, and bodies past the tenth would be dropped without notice.
    /// </summary>
    private static string Compose(params string[] bodies)
    {
        var sections = new string[Headings.Count];
        for (int i = 0; i < sections.Length; i++) sections[i] = Headings[i] + "\n" + bodies[i];
        return string.Join("\n\n", sections);
    }
}
