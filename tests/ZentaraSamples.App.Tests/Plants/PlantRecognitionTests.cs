/*
 * Checks which plant the guide selects as image targets come into view, weaken and are lost, and
 * what the name label, buttons and information panel then show. See sets which pictures are in
 * view, with no names for none, and the selection controller turns the resulting target statuses
 * into CurrentPlant. The panel tests cover the care texts and how an open panel behaves while the
 * selection changes underneath it. Where a button is hidden, the tests call the controller instead
 * of clicking.
 */
using System.Numerics;
using ZentaraSamples.App.Plants;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Plants.PlantTargetUIController;

namespace ZentaraSamples.App.Tests.Plants;

public class PlantRecognitionTests
{
    private static readonly string M = PlantGuideSample.Monstera.Name, S = PlantGuideSample.SnakePlant.Name, F = PlantGuideSample.Ficus.Name;

    /// <summary>
    /// The rows together give the order Monstera, Snake Plant, Ficus: [M, S, F] and [M, F] choose
    /// the Monstera, [S, F] the Snake Plant, and the Ficus is chosen only when alone.
    /// </summary>
    public static TheoryData<string[], PlantType, string> Sightings => new()
    {
        { [M, S, F], PlantType.Monstera, MONSTERA_NAME },
        { [M, F], PlantType.Monstera, MONSTERA_NAME },
        { [S, F], PlantType.SnakePlant, SNAKE_PLANT_NAME },
        { [F], PlantType.Ficus, FICUS_NAME },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void The_first_tracked_plant_in_priority_order_is_shown_with_its_buttons(string[] inView, PlantType expected, string name)
    {
        var f = new PlantGuideFixture();

        f.See(inView);

        Assert.Equal(expected, f.Selection.CurrentPlant);
        Assert.Equal(name, f.Label("PlantName").Text);
        Assert.True(f.Shown("PlantName"));
        Assert.True(f.Shown("InfoButton"));
        Assert.True(f.Shown("PlaceInRoomButton"));
        Assert.False(f.Shown("ScanPrompt"));
    }

    [Fact]
    public void With_no_plant_in_view_the_scan_prompt_asks_for_one()
    {
        var f = new PlantGuideFixture();
        // A plant is selected first, so the prompt has to come back after a loss and is not merely
        // left over from the start.
        f.See(M);

        f.See();

        Assert.Equal(PlantType.None, f.Selection.CurrentPlant);
        Assert.True(f.Shown("ScanPrompt"));
        Assert.Equal(PlantGuideScene.SCAN_PROMPT, f.Label("ScanPrompt").Text);
        Assert.False(f.Shown("PlantName"));
        Assert.False(f.Shown("InfoButton"));
        Assert.False(f.Shown("PlaceInRoomButton"));
    }

    [Fact]
    public void Losing_the_selected_plant_moves_the_selection_to_one_still_tracked()
    {
        var f = new PlantGuideFixture();
        // The Monstera wins while both are in view; once only the Ficus is left, the selection
        // must pass to it rather than fall to None.
        f.See(M, F);

        f.See(F);

        Assert.Equal(PlantType.Ficus, f.Selection.CurrentPlant);
        Assert.Equal(FICUS_NAME, f.Label("PlantName").Text);
    }

    /// <summary>
    /// TRACKED and EXTENDED_TRACKED both count as present, while LIMITED counts as lost. Each
    /// status is asserted before the selection, so a change in the simulated tracking is not
    /// mistaken for a change in the selection rule.
    /// </summary>
    [Fact]
    public void An_extended_tracked_plant_stays_selected_and_a_limited_one_does_not()
    {
        var f = new PlantGuideFixture();
        f.See(M);

        // Turned to the side wall, the picture leaves the view while device tracking stays normal.
        f.Teleport(f.Device.Position, f.Device.Position + Vector3.UnitX);
        Assert.Equal(Status.EXTENDED_TRACKED, f.Selection.monsteraTarget!.TargetStatus.Status);
        Assert.Equal(PlantType.Monstera, f.Selection.CurrentPlant);

        // From the far end of the room the picture is too small to track well: limited.
        f.Teleport(new Vector3(-0.35f, 2.4f, -0.8f), new Vector3(-0.35f, SampleRoom.TABLE_TOP, SampleRoom.TABLE_DEPTH));
        Assert.Equal(Status.LIMITED, f.Selection.monsteraTarget.TargetStatus.Status);
        Assert.Equal(PlantType.None, f.Selection.CurrentPlant);
        Assert.True(f.Shown("ScanPrompt"));
    }

    [Fact]
    public void The_info_panel_shows_the_plants_name_and_its_ten_care_sections()
    {
        var f = new PlantGuideFixture();
        f.See(S);

        f.Input.Click(f.Button("InfoButton"));

        Assert.True(f.Shown("InfoPanel"));
        Assert.Equal("Snake Plant", f.Label("InfoTitle").Text);
        // Compared as one exact string: a heading, a line break and the body, with a blank line
        // between sections and none after the last.
        Assert.Equal(
            "SCIENTIFIC NAME\nDracaena trifasciata\n(formerly Sansevieria trifasciata)\n\n" +
            "DESCRIPTION\nUpright succulent with stiff, sword-shaped leaves.\n\n" +
            "LIGHT\nTolerates low light. Bright, filtered light is suitable.\n\n" +
            "WATERING\nAllow soil to dry between waterings. Water sparingly in winter.\n\n" +
            "TEMPERATURE\nSuitable for normal indoor conditions. Protect from cold.\n\n" +
            "SIZE & SHAPE\nUpright growth, usually around 1-1.5 m tall.\n\n" +
            "WHAT TO DO\nUse well-draining soil and a pot with drainage holes.\n\n" +
            "WHAT TO AVOID\nOverwatering. Wet soil can cause root rot.\n\n" +
            "DIFFICULTY\nEasy\n\n" +
            "BEGINNER FRIENDLY\nYes", f.Label("InfoContent").Text);
        // The open panel hides both buttons. Closing it brings them back because the Snake Plant
        // is still selected.
        Assert.False(f.Shown("InfoButton"));
        Assert.False(f.Shown("PlaceInRoomButton"));

        f.Input.Click(f.Button("CloseButton"));
        Assert.False(f.Shown("InfoPanel"));
        Assert.True(f.Shown("InfoButton"));
        Assert.True(f.Shown("PlaceInRoomButton"));
    }

    /// <summary>
    /// The Snake Plant is missing here because the panel test above compares its whole text.
    /// </summary>
    [Theory]
    [InlineData(PlantType.Monstera, "Monstera deliciosa", "Tropical climbing plant with large, split leaves and aerial roots.", "Easy - Moderate", "Yes")]
    [InlineData(PlantType.Ficus, "Ficus benjamina", "Evergreen indoor tree with glossy oval leaves and arching branches.", "Moderate", "Yes, with consistent care")]
    public void Every_care_text_has_the_ten_headings_in_order_with_the_plants_own_bodies(PlantType plant, string scientific, string description, string difficulty, string beginner)
    {
        // A blank line separates sections, while a body may hold single line breaks, as the Snake
        // Plant's scientific name does. The heading is therefore the first line of a section, not
        // everything up to the last break.
        var sections = PlantCareInfo.CareTextOf(plant)!.Split("\n\n");

        // Comparing the full sequences checks the number of sections along with their order, so
        // the indexes 8 and 9 below are known to be the last two of ten.
        Assert.Equal(PlantCareInfo.Headings, sections.Select(s => s.Split('\n')[0]));
        Assert.Equal("SCIENTIFIC NAME\n" + scientific, sections[0]);
        Assert.Equal("DESCRIPTION\n" + description, sections[1]);
        Assert.Equal("DIFFICULTY\n" + difficulty, sections[8]);
        Assert.Equal("BEGINNER FRIENDLY\n" + beginner, sections[9]);
    }

    [Fact]
    public void The_open_panel_keeps_its_text_while_the_selection_changes_and_its_close_leaves_no_buttons_without_a_plant()
    {
        var f = new PlantGuideFixture();
        f.See(M);
        f.Input.Click(f.Button("InfoButton"));

        f.See(F);
        Assert.True(f.Shown("InfoPanel"));
        // The text is filled in when the panel opens: the selection is now the Ficus, but the
        // title still names the Monstera.
        Assert.Equal(MONSTERA_NAME, f.Label("InfoTitle").Text);
        // A status change that selects a plant shows the buttons again, even with the panel open.
        Assert.True(f.Shown("InfoButton"));

        f.See();
        // Closing shows the buttons only if a plant is selected. Here the last one was lost while
        // the panel was open, so they must stay hidden.
        f.Info.CloseInfo();
        Assert.False(f.Shown("InfoPanel"));
        Assert.False(f.Shown("InfoButton"));
        Assert.False(f.Shown("PlaceInRoomButton"));
    }

    [Fact]
    public void Asking_for_information_with_no_plant_selected_warns_and_opens_nothing()
    {
        var f = new PlantGuideFixture();
        f.See();

        // Called directly, as the info button is hidden without a plant.
        f.Info.ShowInfo();

        Assert.Contains(PlantInfoUIController.NO_PLANT_SELECTED, f.Log.Messages(LogLevel.Warning));
        Assert.False(f.Shown("InfoPanel"));
    }

    [Fact]
    public void A_plant_already_tracked_when_the_controller_is_enabled_is_selected_at_once()
    {
        var f = new PlantGuideFixture();
        f.See(S);
        // Disabled before the reset, so the Snake Plant still in view cannot be selected again
        // straight away.
        f.Selection.Enabled = false;
        f.Selection.ResetToScan();
        Assert.Equal(PlantType.None, f.Selection.CurrentPlant);

        // No frame is stepped and no target changes status after this, so the controller has to
        // read the current statuses as it is enabled, not wait for the next change.
        f.Selection.Enabled = true;

        Assert.Equal(PlantType.SnakePlant, f.Selection.CurrentPlant);
        Assert.True(f.Shown("PlantName"));
    }
}
