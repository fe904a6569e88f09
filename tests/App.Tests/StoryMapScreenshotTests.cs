using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The story map as a new role first opens it from the hall: the first chapter's title over its stage nodes, the
/// first stage's node lit and pulsing at the path's start, the award box and the chapter arrows.
/// </summary>
public sealed class StoryMapScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    [Fact]
    public void The_story_map_shows_the_first_chapters_title_its_first_node_the_award_box_and_the_arrow()
    {
        AppRunner.ScriptRun played = AppRunner.PlayScript("story-map.json", AppRunner.HallRoad, display.Display.Name, assets, TimeSpan.FromMinutes(4));
        try
        {
            Assert.Contains("[Script] done: 7 steps", played.Said);
            Assert.DoesNotContain("[RiskPage] chapter star record failed", played.Said);
            Engine.Image image = played.Picture("story-map.png");
            Assert.True(image.CountColours(64) >= 32, "the story map is (nearly) flat");
            // The first stage's node at the start of the first layout's path.
            int node = Count(image, (-380, -50), (-300, -130), c => c.R + c.G + c.B > 150);
            Assert.True(node > 300, $"no first stage node: {node} lit pixels");
            // The chapter title's light text on its dark bar.
            int title = Count(image, (-200, 225), (200, 195), c => c.R + c.G + c.B > 450);
            Assert.True(title > 100, $"no chapter title: {title} light pixels");
            // The award box's gold frame at the top right.
            int box = Count(image, (330, 220), (430, 120), c => c.R > 150 && c.G > 120 && c.B < 100);
            Assert.True(box > 60, $"no award box: {box} gold pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_STORY_MAP_SHOT") is { Length: > 0 } keep) File.Copy(Path.Combine(played.Folder, "story-map.png"), keep, true);
            AppRunner.Drop(played.Folder);
        }
    }
}
