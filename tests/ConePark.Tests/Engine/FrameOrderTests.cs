/*
 * Pins the order of the steps within one engine frame, and that contacts reach a disabled
 * component too. Stepper and Recorder write a word to a journal from their callbacks. A test
 * places one in a scene through TestHost, steps the host and compares the whole journal, so a
 * missing, extra or misplaced call fails.
 */
using System.Collections;
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Tests.Engine;

public class FrameOrderTests
{
    sealed class Stepper : Component
    {
        public List<string> Journal = null!;

        protected override void Start()
        {
            Journal.Add("start");
            // The delayed call and the routine both fall due 0.01 s after Start, less than one
            // 0.02 s frame, so both fire in the second step and their order shows.
            Invoke(nameof(Delayed), 0.01f);
            StartCoroutine(Routine());
        }

        protected internal override void FixedUpdate() => Journal.Add("fixed");
        protected internal override void Update() => Journal.Add("frame");
        protected internal override void LateUpdate() => Journal.Add("late");
        protected internal override void OnGUI() => Journal.Add("gui");

        public void Delayed() => Journal.Add("delayed");

        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.01f);
            Journal.Add("routine");
        }
    }

    [Fact]
    public void One_frame_runs_start_fixed_frame_delayed_routines_late_and_gui_in_that_order_then_commits_prefs()
    {
        var journal = new List<string>();
        using var host = TestHost.With(s => s.Create("o").AddComponent(new Stepper { Journal = journal }), frameTime: 0.02f);
        host.Step();
        host.Prefs.SetInt("x", 1);
        Assert.Equal(1, host.Prefs.PendingWrites);
        // Drops the first frame's entries, "start" among them, so that the list below is the
        // second frame alone.
        journal.Clear();
        host.Step();
        Assert.Equal(["fixed", "frame", "delayed", "routine", "late", "gui"], journal);
        Assert.Equal(0, host.Prefs.PendingWrites); // one commit at the end of the frame
    }

    sealed class Recorder : Component
    {
        public List<string> Journal = null!;
        protected internal override void OnCollisionEnter(Collision collision) => Journal.Add("contact " + collision.sceneObject.name);
    }

    [Fact]
    public void A_disabled_component_still_receives_contact_callbacks()
    {
        var journal = new List<string>();
        SceneObject car = null!;
        using var host = TestHost.With(s =>
        {
            car = s.Create("car");
            car.transform.position = new Vector3(0, 0, -5);
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1, 4);
            car.AddComponent<Rigidbody>().velocity = new Vector2(0, 6);
            var rec = new Recorder { Journal = journal };
            car.AddComponent(rec);
            rec.enabled = false;
            var wall = s.Create("wall");
            wall.AddComponent<BoxCollider>().size = new Vector3(6, 1, 0.3f);
        });
        // The car's front starts at z = -5 + 2 = -3 and the wall's near face is at -0.15; 2.85
        // units at 6 a second take about 0.48 s, well within the 1.5 s.
        host.StepSeconds(1.5);
        Assert.Equal(["contact wall"], journal);
    }
}
