/*
 * Fixes the life of scene objects and components: when they wake, enable, start, get frames and
 * are destroyed, and how delayed calls, routines, look-ups and scene loads behave around that. The
 * tests build a small scene through TestHost, where probes write entries such as "p.wake" to a
 * journal, then change the scene or step the host and compare the journal. Showing, hiding and
 * enabling act at once, inside the statement that causes them, while starts, frames and timers
 * need a step. That is why the tests clear or check the journal between the two.
 */
using ConePark.Engine;

namespace ConePark.Tests.Engine;

public class LifecycleTests
{
    // One object "o" with one probe "p", built with the scene (disabled from the start when asked).
    static (GameHost Host, SceneObject O, Probe P) OneProbe(List<string> journal, bool enabled = true)
    {
        SceneObject o = null!;
        Probe p = null!;
        var host = TestHost.With(s =>
        {
            o = s.Create("o");
            p = o.AddProbe(journal, "p");
            p.enabled = enabled;
        });
        // The host passes to the caller, who must dispose it; the tests do so with "using var _ =
        // host".
        return (host, o, p);
    }

    [Fact]
    public void Showing_runs_enable_steps_of_the_whole_subtree_before_the_next_statement_and_only_on_a_change()
    {
        var journal = new List<string>();
        SceneObject panel = null!, child = null!;
        using var host = TestHost.With(s =>
        {
            panel = s.Create("panel", active: false);
            child = s.Create("child", panel);
            panel.AddProbe(journal, "panel");
            child.AddProbe(journal, "child");
        });
        // Building under a hidden panel wakes nothing, so the entries below all come from
        // SetActive.
        Assert.Empty(journal);

        panel.SetActive(true);
        journal.Add("after-show");
        panel.SetActive(true); // no change: nothing runs
        // Each component wakes and enables before the walk goes on to the child, and "after-show"
        // comes last because the whole walk ends before SetActive returns.
        Assert.Equal(["panel.wake", "panel.enable", "child.wake", "child.enable", "after-show"], journal);

        journal.Clear();
        panel.SetActive(false);
        journal.Add("after-hide");
        panel.SetActive(false);
        Assert.Equal(["panel.disable", "child.disable", "after-hide"], journal);
    }

    [Fact]
    public void Enabling_a_component_runs_its_enable_step_at_once_and_a_hidden_parent_keeps_it_asleep()
    {
        var journal = new List<string>();
        Probe shown = null!, underHidden = null!;
        SceneObject hiddenParent = null!;
        using var host = TestHost.With(s =>
        {
            shown = s.Create("a").AddProbe(journal, "a");
            shown.enabled = false;
            hiddenParent = s.Create("hidden", active: false);
            underHidden = s.Create("b", hiddenParent).AddProbe(journal, "b");
        });
        Assert.Equal(["a.wake"], journal); // wakes while disabled, does not enable

        shown.enabled = true;
        shown.enabled = true;
        Assert.Equal(["a.wake", "a.enable"], journal);

        // Both values are set so that enabled really changes; a single assignment of true would be
        // no change and prove nothing about the hidden parent.
        underHidden.enabled = false;
        underHidden.enabled = true; // parent hidden: no wake, no enable
        Assert.Equal(["a.wake", "a.enable"], journal);
        Assert.False(underHidden.isActiveAndEnabled);
    }

    [Fact]
    public void Every_object_of_a_loaded_scene_wakes_before_any_scene_start_and_start_precedes_the_first_frame()
    {
        var journal = new List<string>();
        using var host = TestHost.With(s =>
        {
            s.Create("one").AddProbe(journal, "1");
            var two = s.Create("two");
            s.Create("three", two).AddProbe(journal, "3");
        });
        host.Step();
        host.Step();
        // Steps run in passes over the whole scene: wake and enable go together per component, but
        // the starts wait until both probes are awake, and both get their frame before either gets
        // its late step. The second step adds no starts. Object "two" has no probe, so only its
        // child "3" shows.
        Assert.Equal(
            ["1.wake", "1.enable", "3.wake", "3.enable", "1.start", "3.start",
             "1.frame", "3.frame", "1.late", "3.late", "1.frame", "3.frame", "1.late", "3.late"],
            journal);
    }

    [Fact]
    public void Wake_runs_once_even_across_hide_and_show_and_start_waits_until_the_component_is_enabled()
    {
        var journal = new List<string>();
        var (host, o, p) = OneProbe(journal, enabled: false);
        using var _ = host;
        host.Step();
        // Hiding and showing an awake but disabled component leaves no entry: it is not woken
        // again, and it has nothing to disable or enable.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["p.wake"], journal);

        p.enabled = true;
        // The start held back so far runs in this step, ahead of the component's first frame, and
        // not inside the assignment above.
        host.Step();
        Assert.Equal(["p.wake", "p.enable", "p.start", "p.frame", "p.late"], journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_steps_but_its_delayed_calls_still_fire_even_on_a_hidden_object()
    {
        var journal = new List<string>();
        var (host, o, p) = OneProbe(journal);
        using var _ = host;
        host.Step();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.enabled = false;
        o.SetActive(false);
        // Disabling writes an entry of its own, which is dropped here so that only the pings are
        // left to count.
        journal.Clear();
        // 0.3 s covers both delays, 0.1 and 0.2 s. The second Invoke of the same name must not
        // replace the first, or only one ping would come.
        host.StepSeconds(0.3);
        Assert.Equal(["p.ping", "p.ping"], journal); // several pending, each once, while hidden
    }

    [Fact]
    public void Delayed_calls_fire_on_game_time_and_destroying_cancels_them()
    {
        var journal = new List<string>();
        var (host, o, p) = OneProbe(journal, enabled: false);
        using var _ = host;
        p.Invoke(nameof(Probe.Ping), 1f);
        // Stops just short of the 1 s delay, so that the single step after it is the one that
        // fires the call. The component is disabled throughout, which does not hold it back.
        host.StepSeconds(0.975);
        Assert.DoesNotContain("p.ping", journal);
        host.Step();
        Assert.Single(journal, "p.ping");

        p.Invoke(nameof(Probe.Ping), 0.5f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        // The 0.5 s call is still pending here. The full second stepped afterwards would have
        // fired it, so a journal with one ping shows that it was cancelled.
        o.Destroy();
        host.StepSeconds(1);
        Assert.Single(journal, "p.ping");
        Assert.Contains("p.destroy", journal);
    }

    [Fact]
    public void Routines_wait_on_game_time_and_stop_when_the_object_is_hidden_not_when_the_component_is_disabled()
    {
        var journal = new List<string>();
        var (host, o, p) = OneProbe(journal, enabled: false);
        using var _ = host;
        p.enabled = true;
        p.StartCoroutine(p.Ticker(0.5f));
        Assert.Equal(1, journal.Count(j => j == "p.tick")); // runs at once to its first wait
        p.enabled = false;
        // The ticker waits 0.5 s each time, so ticks at 0.5 s and 1.0 s join the one made at the
        // start: three in all.
        host.StepSeconds(1.0);
        Assert.Equal(3, journal.Count(j => j == "p.tick")); // disabled: keeps running

        // No step lies between hiding and showing, so the routine has to be stopped by the hiding
        // itself; a check made only once a frame would miss it.
        o.SetActive(false);
        o.SetActive(true);
        host.StepSeconds(2);
        Assert.Equal(3, journal.Count(j => j == "p.tick")); // hidden: stopped for good
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Routines_wait_on_real_time_next_frame_and_requests()
    {
        var steps = new List<string>();
        var gate = new Gate();
        SceneObject o = null!;
        using var host = TestHost.With(s => o = s.Create("o"));
        var wakes = new List<string>();
        var p = o.AddProbe(wakes, "late-added");
        Assert.Equal(["late-added.wake", "late-added.enable"], wakes); // added to a shown object: wakes at once
        // At half speed the two clocks part: 0.5 s of real waiting is only 0.25 s of game time, so
        // a wait on the wrong clock would end in the wrong step.
        host.Time.timeScale = 0.5f;
        p.StartCoroutine(Routine());
        Assert.Equal(["begin"], steps);
        host.Step();
        Assert.Equal(["begin", "next-frame"], steps);
        host.StepSeconds(0.5); // 0.25 s of game time; real wait of 0.5 s is over
        Assert.Equal(["begin", "next-frame", "real"], steps);
        host.StepSeconds(0.6); // game time reaches 0.5 s only now
        Assert.Equal(["begin", "next-frame", "real", "game"], steps);
        // The routine now waits on the gate, and no amount of time ends that wait; only IsDone
        // does, which is looked at again in the next step.
        host.StepSeconds(1);
        Assert.Equal(4, steps.Count);
        gate.IsDone = true;
        host.Step();
        Assert.Equal("request", steps[^1]);

        System.Collections.IEnumerator Routine()
        {
            steps.Add("begin");
            yield return null;
            steps.Add("next-frame");
            yield return new WaitForSecondsRealtime(0.5f);
            steps.Add("real");
            yield return new WaitForSeconds(0.25f);
            steps.Add("game");
            yield return gate;
            steps.Add("request");
        }
    }

    sealed class Gate : IRoutineWait
    {
        public bool IsDone { get; set; }
    }

    sealed class HidesItself : Component
    {
        /// <summary>
        /// Hides the object from within its own showing, while the SetActive(true) that called this
        /// is still at work.
        /// </summary>
        protected override void OnEnable() => sceneObject.SetActive(false);
    }

    [Fact]
    public void An_object_that_hides_itself_while_being_shown_leaves_its_children_hidden_too()
    {
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        using var host = TestHost.With(s =>
        {
            parent = s.Create("parent", active: false);
            // The parent's component enables before the children are visited, so the walk has to
            // notice that the parent is hidden again before it goes on.
            parent.AddComponent<HidesItself>();
            child = s.Create("child", parent);
            child.AddProbe(journal, "child");
        });
        parent.SetActive(true);
        Assert.False(parent.activeSelf);
        Assert.False(child.activeInHierarchy);
        // The child's probe has not even woken, as the walk did not reach it.
        Assert.Empty(journal);
    }

    [Fact]
    public void Look_ups_by_tag_and_name_find_shown_objects_only()
    {
        SceneObject a = null!, b = null!;
        using var host = TestHost.With(s =>
        {
            a = s.Create("car");
            a.tag = "Player";
            b = s.Create("car");
            b.tag = "Player";
        });
        var scene = host.ActiveScene!;
        // Both objects share name and tag, and the one created first is found; once it is hidden
        // the look-up passes on to the second.
        Assert.Same(a, scene.FindWithTag("Player"));
        a.SetActive(false);
        Assert.Same(b, scene.FindWithTag("Player"));
        Assert.Same(b, scene.Find("car"));
        b.SetActive(false);
        Assert.Null(scene.FindWithTag("Player"));
        Assert.Null(scene.Find("car"));
        // With both hidden, this look-up goes by creation order again and returns the first.
        Assert.Same(a, scene.FindIncludingHidden("car"));
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_and_only_prefs_and_host_values_survive()
    {
        var journal = new List<string>();
        var host = new GameHost();
        host.Scenes.Register(0, "start", s => s.Create("first").AddProbe(journal, "first"));
        host.Scenes.Register(1, "play", s => s.Create("second").AddProbe(journal, "second"));
        host.Scenes.LoadScene(0);
        host.Step();
        host.Prefs.SetInt("kept", 7);
        // Host values are kept by type: asking for the same type again on this host gives back the
        // same list, so the 42 is still there after the load.
        host.Globals<List<int>>().Add(42);
        var first = host.ActiveScene!;

        var op = host.Scenes.LoadSceneAsync(1);
        Assert.False(op.isDone);
        // The load is only asked for above; the switch, with the old scene's objects destroyed,
        // happens during this step.
        host.Step();
        Assert.True(op.isDone);
        Assert.NotSame(first, host.ActiveScene);
        Assert.Null(host.ActiveScene!.FindIncludingHidden("first"));
        Assert.Contains("first.destroy", journal);
        Assert.Equal(7, host.Prefs.GetInt("kept"));
        Assert.Equal([42], host.Globals<List<int>>());
        host.Dispose();
    }

    [Fact]
    public void Process_wide_values_belong_to_one_host()
    {
        using var one = new GameHost();
        using var two = new GameHost();
        // Counter is private to this class, so no other code can have set a value under its type.
        one.Globals<Counter>().Value = 5;
        Assert.Equal(0, two.Globals<Counter>().Value);
        // Stepping a host makes it the current one, so with several hosts in a process
        // GameHost.Current follows whichever stepped last.
        one.Step();
        Assert.Same(one, GameHost.Current);
        two.Step();
        Assert.Same(two, GameHost.Current);
    }

    sealed class Counter
    {
        public int Value;
    }
}
