/*
 * Checks how one AnalyticsManager call fans out to the design, logging and custom-event services,
 * and how CustomEventPayload nests its texts into JSON. The payload tests call the builder
 * directly. The others start the fixture, send one event and read the recorded lines back by
 * service and name. The flat name and the nested payload are built separately, so they can hold
 * different parts or a different order, and both are checked.
 */
using System.Text.Json;
using Kickstand.Game.AdsAnalytics;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>How the game's events reach the four analytics services, and the custom-event payload.</summary>
[Collection(GameStateCollection.Name)]
public class AnalyticsEventTests
{
    /// <summary>
    /// The last text is the innermost value and each earlier one becomes a key around it, so four
    /// texts give three nested objects. A single text gives a bare JSON string, and no texts give
    /// null.
    /// </summary>
    public static TheoryData<string[], string?> Payloads => new()
    {
        { ["Extra", "play_btn"], """{"Extra":"play_btn"}""" },
        { ["a", "b", "c", "d"], """{"a":{"b":{"c":"d"}}}""" },
        { ["OpenWorld", "checkpoint_mode", "Level_3", "Start"], """{"OpenWorld":{"checkpoint_mode":{"Level_3":"Start"}}}""" },
        { ["solo"], "\"solo\"" },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Payloads_nest_one_key_objects_around_the_last_text(string[] texts, string? expected)
        => Assert.Equal(expected, CustomEventPayload.Build(texts));

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("back\\slash")]
    [InlineData("line\nbreak\ttab")]
    [InlineData("\"}{\"")]
    [InlineData("café ⚡")]
    public void Payload_texts_with_quotes_or_backslashes_still_give_valid_json(string awkward)
    {
        // The awkward text serves as both key and value, because both places need escaping;
        // parsing it back must give the same text.
        var nested = CustomEventPayload.Build([awkward, "mid", awkward])!;
        using var doc = JsonDocument.Parse(nested);
        Assert.Equal(awkward, doc.RootElement.GetProperty(awkward).GetProperty("mid").GetString());

        using var single = JsonDocument.Parse(CustomEventPayload.Build([awkward])!);
        Assert.Equal(awkward, single.RootElement.GetString());
    }

    [Fact]
    public void A_screen_event_reaches_the_design_logging_and_custom_services()
    {
        using var f = new AdsFixture();
        f.StartUp();
        AnalyticsManager.SentNewProgressionEvent("Extra", "play_btn");

        Assert.Single(f.Lines("design", "play_btn"));
        Assert.Single(f.Lines("events", "play_btn"));
        var custom = Assert.Single(f.Lines("custom", "Extras"));
        Assert.Equal("""{"Extra":"play_btn"}""", custom.Payload);
    }

    [Fact]
    public void Events_before_the_logging_service_is_ready_skip_only_that_service()
    {
        using var f = new AdsFixture(settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0},"analytics":{"delaySeconds":0,"unavailable":true}}""");
        f.StartUp();
        AnalyticsManager.SentNewProgressionEvent("garage_btn");
        Assert.Single(f.Lines("design", "garage_btn"));
        Assert.Single(f.Lines("custom", "Extras"));
        // Only the events line is missing; the design and custom services do not depend on the
        // logging service being ready.
        Assert.Empty(f.Lines("events", "garage_btn"));
    }

    [Fact]
    public void A_name_holding_quotes_is_recorded_as_valid_json_everywhere()
    {
        using var f = new AdsFixture();
        f.StartUp();
        const string name = "accept_\"big\\ramp\"";
        AnalyticsManager.SentNewProgressionEvent(name);
        var lines = f.Lines();
        // The name must come back unchanged after the line has been parsed as JSON, so quotes and
        // backslashes survive the log file itself.
        Assert.Equal(name, Assert.Single(lines, l => l.Service == "design" && l.Kind == "design" && l.Name == name).Name);
        var custom = Assert.Single(f.Lines("custom", "Extras"));
        Assert.Equal(name, JsonDocument.Parse(custom.Payload!).RootElement.GetProperty("Extra").GetString());
    }

    /// <summary>
    /// Start and Fail use the prefix mode_ while the other three use lvl_, so the word cannot be
    /// derived from the suffix alone.
    /// </summary>
    public static TheoryData<eventType, string, string> LevelEvents => new()
    {
        { eventType.LevelStart, "mode_Start_", "Start" },
        { eventType.LevelComplete, "lvl_Complete_", "Complete" },
        { eventType.LevelFail, "mode_Fail_", "Fail" },
        { eventType.LevelRestart, "lvl_Restart_", "Restart" },
        { eventType.FinishLine, "lvl_FinishLine_", "FinishLine" },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void Level_events_use_the_word_of_their_id_and_send_the_mode_name_only_in_the_payload(eventType id, string word, string suffix)
    {
        using var f = new AdsFixture();
        f.StartUp();
        AnalyticsManager.ProgressionEvent(id, "wheelie_mode");

        Assert.Single(f.Lines("events", word));
        // The design service records two lines under the same word, one of kind design and one of
        // kind progression, so each check filters by kind.
        Assert.Single(f.Lines("design", word), l => l.Kind == "design");
        var progression = Assert.Single(f.Lines("design", word), l => l.Kind == "progression");
        // The status is the numeric value of the enum member, so renumbering eventType changes
        // what is sent.
        Assert.Equal((int)id, progression.Params.GetProperty("status").GetInt32());
        Assert.Equal($$"""{"wheelie_mode":"{{suffix}}"}""", Assert.Single(f.Lines("custom", "GameData")).Payload);
        Assert.Equal(word, AnalyticsManager.instance!.eventType);
    }

    [Fact]
    public void Open_world_events_name_the_level_and_nest_it_in_the_payload()
    {
        using var f = new AdsFixture();
        f.StartUp();
        AnalyticsManager.OpenWorldEvent(eventType.LevelExit, "ramp_mode", 4);
        // The level number is appended directly, giving Exit4, while the payload writes it as
        // Level_4 under the mode name.
        Assert.Single(f.Lines("design", "Exit4"), l => l.Kind == "design");
        Assert.Single(f.Lines("design", "Exit4"), l => l.Kind == "progression");
        Assert.Equal("""{"OpenWorld":{"ramp_mode":{"Level_4":"Exit"}}}""", Assert.Single(f.Lines("custom", "GameData")).Payload);
    }

    [Fact]
    public void Ad_events_join_their_parts_and_nest_placement_before_action()
    {
        using var f = new AdsFixture();
        f.StartUp();
        AnalyticsManager.SendAdEvent("Max", "Int", "Show", "pause_btn_inter");
        Assert.Single(f.Lines("events", "Max_Int_Show_pause_btn_inter"));
        Assert.Single(f.Lines("design", "Max_Int_Show_pause_btn_inter"));
        // The flat name keeps the argument order, with Show before the placement; the payload
        // swaps them so that the action is the innermost value.
        Assert.Equal("""{"Max":{"Int":{"pause_btn_inter":"Show"}}}""", Assert.Single(f.Lines("custom", "AdsData")).Payload);
    }
}
