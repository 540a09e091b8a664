/*
 * Checks the start-up component that settles the player's id, starts the ad, analytics and social
 * services, and reports activations. Every test gets a started game process with fake services and
 * a configured key; Boot then adds the component, which does its work on creation. The fakes
 * finish starting only when a test calls CompleteInitialize, so the states before and after can be
 * checked apart. The id, the ad channel and the key are static, which is why disposal clears the
 * key and one test resets the process state between boots.
 */
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>The service bootstrap: the player's id, the outside services it starts, and the activations it reports.</summary>
public sealed class ZovraBitTests : IDisposable
{
    /// <summary>A key of the right form, as the host's settings would give it.</summary>
    private const string TestKey = "Test0Key1of2eighty3six4letters5and6digits7only8abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLM";

    /// <summary>
    /// A field initialiser runs before the constructor body, so the process is already started when
    /// the key is configured.
    /// </summary>
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-01");
    private FakeServiceSet services => process.host.services;

    /// <summary>
    /// The key has to be set before Boot, because the bootstrap hands it to the ad service as it
    /// starts.
    /// </summary>
    public ZovraBitTests() => AdConfig.Configure(TestKey);

    public void Dispose()
    {
        // The configuration is static and would otherwise carry over into tests that run later.
        AdConfig.Configure(null);
        process.Dispose();
    }

    /// <summary>A new bootstrap is created, as with each map scene.</summary>
    private ZovraBit Boot() => process.scene.Add(new SceneObject(ZovraBit.ObjectName)).AddComponent<ZovraBit>();

    [Fact]
    public void A_first_start_makes_a_32_digit_id_stores_it_and_gives_it_to_the_ad_service_with_the_key()
    {
        Boot();

        Assert.Matches("^[0-9a-f]{32}$", ZovraBit.userID);
        Assert.Equal(ZovraBit.userID, process.prefs.GetString(ZovraBit.UserIDKey));
        Assert.Equal(ZovraBit.userID, services.adMediation.userId);
        Assert.Equal(TestKey, services.adMediation.sdkKey);
        Assert.Equal(1, services.analytics.initializeCount);
    }

    /// <summary>
    /// The id survives a restart through the stored preferences. Within one process the ad service
    /// is started by the first bootstrap only.
    /// </summary>
    [Fact]
    public void A_second_start_reuses_the_stored_id_and_a_later_map_does_not_start_the_ad_service_again()
    {
        Boot();
        var first = ZovraBit.userID;
        // Clears the static state as a new process would, while the preferences and the fake
        // services, with their counts, live on in the fixture.
        GameProcess.Reset();
        Boot();
        Assert.Equal(first, ZovraBit.userID);
        Assert.Equal(first, services.adMediation.userId);

        // The next map's bootstrap in the same process: new channels, the same running service.
        var channel = ZovraBit.adEvent;
        Boot();
        Assert.NotSame(channel, ZovraBit.adEvent);
        // Three boots but two starts: one before the reset and one after it. The third boot finds
        // the service already started.
        Assert.Equal(2, services.adMediation.initializeCount);
    }

    /// <summary>
    /// Among the rejected forms are 31 digits, 33 digits, 32 characters ending in g, and 32
    /// characters with a space inside, so both the length and each character count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("0123456789abcdef 123456789abcdef")]
    public void A_stored_id_not_of_32_hexadecimal_digits_is_replaced_and_logged(string stored)
    {
        process.prefs.SetString(ZovraBit.UserIDKey, stored);
        Boot();

        Assert.Matches("^[0-9a-f]{32}$", ZovraBit.userID);
        Assert.Equal(ZovraBit.userID, process.prefs.GetString(ZovraBit.UserIDKey));
        Assert.Contains(process.log, line => line.Contains("UserID", StringComparison.Ordinal));
    }

    /// <summary>
    /// The key holds an integer instead of a string; start-up must get past that and still make a
    /// new id.
    /// </summary>
    [Fact]
    public void A_stored_id_of_the_wrong_kind_is_replaced()
    {
        process.prefs.SetInt(ZovraBit.UserIDKey, 42);
        Boot();
        Assert.Matches("^[0-9a-f]{32}$", ZovraBit.userID);
    }

    /// <summary>
    /// Goes through start, completion and the test screen before reading the log, so lines written
    /// at any of these steps are covered.
    /// </summary>
    [Fact]
    public void The_key_never_reaches_the_log()
    {
        Boot();
        services.adMediation.CompleteInitialize();
        process.scene.FindFirst<ZovraBit>()!.ShowTestUI();
        Assert.Contains("ShowTestUI", process.log);
        Assert.Equal(1, services.adMediation.diagnosticsCount);
        Assert.DoesNotContain(process.log, line => line.Contains(TestKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// Boot only asks the ad service to start. The first video is requested when the service
    /// reports back, and until then none is available.
    /// </summary>
    [Fact]
    public void Videos_start_loading_only_once_the_ad_service_is_up()
    {
        Boot();
        Assert.False(ZovraBit.areAdsInitialized);
        Assert.Empty(services.adMediation.loadRequests);
        Assert.False(RewardVideo.isAvailable);

        services.adMediation.CompleteInitialize();
        Assert.True(ZovraBit.areAdsInitialized);
        Assert.Equal([AdConfig.RewardVideoUnitId], services.adMediation.loadRequests);
    }

    [Fact]
    public void Creation_pause_and_resume_each_report_an_activation_to_a_social_service_that_is_up()
    {
        // Already up before Boot, so the component reports at once and never has to start the
        // service.
        services.social.isInitialized = true;
        Boot();
        Assert.Equal((1, 1), (services.social.activateCount, services.social.activationEventCount));

        process.host.runtime.Pause(true);
        process.host.runtime.Pause(false);
        // One report from creation, one from the pause and one from the resume make three.
        Assert.Equal((3, 3), (services.social.activateCount, services.social.activationEventCount));
        Assert.Equal(0, services.social.initializeCount);
    }

    /// <summary>
    /// When the social service is down, the component starts it and holds the report back until the
    /// start succeeds. A failed start reports nothing and leaves the next pause to try again.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_social_service_not_yet_up_is_started_and_the_activation_follows_when_it_comes_up(bool isSuccessful, int activations)
    {
        Boot();
        Assert.Equal((1, 0), (services.social.initializeCount, services.social.activationEventCount));

        services.social.CompleteInitialize(isSuccessful);
        Assert.Equal(activations, services.social.activationEventCount);
        Assert.Contains(process.log, line => line.Contains("social", StringComparison.OrdinalIgnoreCase));

        // Not up yet: the next pause tries again.
        process.host.runtime.Pause(true);
        // After a success the count stays at 1; after a failure the pause adds a second attempt.
        Assert.Equal(isSuccessful ? 1 : 2, services.social.initializeCount);
    }

    /// <summary>
    /// Two ids made one straight after the other must differ, even when the clock has hardly moved
    /// between them.
    /// </summary>
    [Fact]
    public void The_generated_id_follows_the_clock_and_the_random_draw()
    {
        var first = Zovra.Utilities.GenerateUserID();
        var second = Zovra.Utilities.GenerateUserID();
        Assert.True(Zovra.Utilities.IsUserID(first));
        Assert.NotEqual(first, second);
    }
}
