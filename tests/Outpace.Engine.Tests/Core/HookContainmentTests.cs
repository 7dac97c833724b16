/*
 * Runs one engine per test, makes one chosen call into game code throw, and checks the log and the
 * rest of the frame. The theory passes a call name to Stage.Provoke, which picks a scenario able
 * to trigger that call. In most scenarios a Faulty component throws through Maybe; for buttons and
 * the slider, an event handler on the widget throws instead. Both routes raise Attempts before
 * throwing. Stage.Step raises Frames with each engine step, and the bystander's counters must
 * match that number at the end.
 */
using System.Collections;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;

namespace Outpace.Engine.Tests.Core;

/// <summary>
/// Every way the engine calls into game code, made to throw: the failure is logged once, naming the call and
/// the object, and the frame goes on for everyone else (a bystander's late hook runs in every frame).
/// </summary>
public sealed class HookContainmentTests
{
    /// <summary>
    /// Every scenario gives its failing object this name. The log prefix is matched against it, and
    /// the scripted click finds its button by it.
    /// </summary>
    private const string Culprit = "Culprit";

    /// <summary>The call that throws, as the log names it, and the component type the log names with it.</summary>
    public static TheoryData<string, string> Calls => new()
    {
        { "Create", nameof(Faulty) },
        { "Enable", nameof(Faulty) },
        { "Start", nameof(Faulty) },
        { "Frame", nameof(Faulty) },
        { "LateFrame", nameof(Faulty) },
        { "PhysicsStep", nameof(Faulty) },
        { "ContactBegin", nameof(Faulty) },
        { "ContactStay", nameof(Faulty) },
        { "ContactEnd", nameof(Faulty) },
        { "TriggerEnter", nameof(Faulty) },
        { "TriggerExit", nameof(Faulty) },
        { "Disable", nameof(Faulty) },
        { "Destroy", nameof(Faulty) },
        { "FocusLost", nameof(Faulty) },
        { "FocusGained", nameof(Faulty) },
        { "Routine", nameof(Faulty) },
        { "PointerDown", nameof(Faulty) },
        { "PointerUp", nameof(Faulty) },
        { "PointerClick", nameof(Faulty) },
        { "BeginDrag", nameof(Faulty) },
        { "Drag", nameof(Faulty) },
        { "EndDrag", nameof(Faulty) },
        { "Click", nameof(Button) },
        { "SubmitDown", nameof(Button) },
        { "SubmitUp", nameof(Button) },
        { "NavigationStep", nameof(Slider) },
    };

    /// <summary>
    /// For calls that come in every frame, the single error line also covers repeats: with "Frame"
    /// the component throws in ten frames and still only one line may appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void AThrowingCall_IsLoggedOnceWithItsObject_AndTheRestOfTheFrameRuns(string call, string type)
    {
        using var stage = new Stage();

        int attempts = stage.Provoke(call);

        // Checked first, so a scenario that never reaches its call fails with the name of that
        // call and not with an empty error list.
        Assert.True(attempts > 0, $"{call} was never called");
        var error = Assert.Single(stage.Errors);
        Assert.StartsWith($"{type}.{call} on \"{Culprit}\"", error);
        Assert.Contains(Faulty.Message, error);
        // The bystander exists before the first step and starts in it, so each step owes it
        // exactly one late hook. A frame cut short by the exception leaves its count behind
        // Frames.
        Assert.Equal(stage.Frames, stage.Bystander.LateFrames);
        Assert.Equal(stage.Frames, stage.Bystander.RoutineSteps);
    }

    [Fact]
    public void AThrowingClick_IsTakenOffTheQueue()
    {
        using var stage = new Stage();

        // One scripted click, then frames: the handler runs once, not in every later frame.
        Assert.Equal(1, stage.Provoke("Click"));
        Assert.Equal(1, stage.Attempts);
    }

    /// <summary>
    /// A contact involves two objects, so the message must name the ground from Body as well as the
    /// culprit.
    /// </summary>
    [Fact]
    public void AContactFailure_NamesTheOtherObject()
    {
        using var stage = new Stage();

        stage.Provoke("ContactBegin");

        Assert.Contains("with \"Ground\"", Assert.Single(stage.Errors));
    }

    /// <summary>One engine with a bystander, a canvas and a ground, and a way to make each call throw.</summary>
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// The log listener is attached before the canvas and the bystander are made, so an error
        /// raised while building them would also land in Errors and break the single-error check.
        /// </summary>
        public Stage()
        {
            Engine = new GameEngine(new Log(toStandardError: false));
            Engine.Log.Written += (level, message) =>
            {
                if (level == LogLevel.Error)
                    Errors.Add(message);
            };
            Canvas = UiKit.CreateCanvas(Engine);
            Bystander = Engine.CreateObject("Bystander").AddComponent<Bystander>();
        }

        public GameEngine Engine { get; }

        public Canvas Canvas { get; }

        public Bystander Bystander { get; }

        public List<string> Errors { get; } = [];

        /// <summary>
        /// Grows only in Step. A scenario that called Engine.Step directly would advance the
        /// bystander but not this count, and the comparison would fail.
        /// </summary>
        public int Frames { get; private set; }

        /// <summary>How often the throwing call ran.</summary>
        public int Attempts { get; private set; }

        /// <summary>
        /// Runs the scenario that can trigger the call and returns the running total of attempts.
        /// The total is not reset between calls, so use a new stage for each call. A name without a
        /// case of its own goes to Lifecycle.
        /// </summary>
        public int Provoke(string call)
        {
            switch (call)
            {
                case "ContactBegin" or "ContactStay" or "ContactEnd":
                    Bounce(Body(call, trigger: false));
                    break;
                case "TriggerEnter" or "TriggerExit":
                    FallThroughZone(call);
                    break;
                case "PointerDown" or "PointerUp" or "PointerClick" or "BeginDrag" or "Drag" or "EndDrag":
                    PressDragRelease(Widget(call));
                    break;
                case "Click":
                    ScriptedClick();
                    break;
                case "SubmitDown" or "SubmitUp":
                    Submit(call);
                    break;
                case "NavigationStep":
                    StepSlider();
                    break;
                default:
                    Lifecycle(call);
                    break;
            }
            return Attempts;
        }

        /// <summary>
        /// Each frame lasts one fixed time step, so a physics step is due in every frame and the
        /// physics scenarios can count their time in frames.
        /// </summary>
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Engine.Step(Engine.Clock.FixedDeltaTime);
                Frames++;
            }
        }

        public void Dispose() => Engine.Dispose();

        private void Count() => Attempts++;

        /// <summary>
        /// Puts a Faulty on an existing object and arms it. Create and Enable throw inside the
        /// second SetActive, before any frame has run; the other calls come later, from the
        /// scenario.
        /// </summary>
        private Faulty Add(GameObject obj, string call)
        {
            // Created inactive so the failing call is chosen before the first hook runs.
            obj.SetActive(false);
            var faulty = obj.AddComponent<Faulty>();
            faulty.FailOn = call;
            faulty.Called = Count;
            obj.SetActive(true);
            return faulty;
        }

        /// <summary>
        /// The first five frames cover creation, start, the frame hooks, physics and the routine,
        /// which throws in the third. Focus, disable and destroy need the extra push in the middle.
        /// </summary>
        private void Lifecycle(string call)
        {
            var obj = Engine.CreateObject(Culprit);
            Add(obj, call);
            Step(5);
            // Both notices are sent for either name, because focus must be lost before it can be
            // regained. Faulty lets the one that was not chosen pass.
            if (call == "FocusLost" || call == "FocusGained")
            {
                Engine.NotifyFocus(false);
                Engine.NotifyFocus(true);
            }
            else if (call == "Disable")
            {
                obj.SetActive(false);
            }
            else if (call == "Destroy")
            {
                Engine.Destroy(obj);
            }
            // Destroy only takes effect at the end of a frame, so its hook needs these steps. They
            // also show that frames go on after the failure.
            Step(5);
        }

        /// <summary>
        /// The ground is 1 high and centred at -0.5, so its top lies at y = 0. The sphere has
        /// radius 0.5 and starts at y = 1, half a unit above it. As a trigger the same box becomes
        /// a zone to fall through.
        /// </summary>
        private GameObject Body(string call, bool trigger)
        {
            var ground = Engine.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(20f, 1f, 20f);
            box.IsTrigger = trigger;
            var body = Engine.CreateObject(Culprit);
            body.Transform.Position = new Vector3(0f, 1f, 0f);
            body.SetActive(false);
            body.AddComponent<SphereCollider>().Radius = 0.5f;
            body.AddComponent<Rigidbody>();
            body.SetActive(true);
            Add(body, call);
            return body;
        }

        /// <summary>
        /// Landing gives the begin call and resting gives the stay calls. The upward velocity then
        /// lifts the sphere off the ground, which gives the end call.
        /// </summary>
        private void Bounce(GameObject body)
        {
            Step(60);
            body.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 10f, 0f);
            Step(20);
        }

        /// <summary>
        /// To leave the zone the sphere must clear its underside at y = -1, so its centre has to
        /// fall from 1 to below -1.5. The 120 frames leave time for that.
        /// </summary>
        private void FallThroughZone(string call)
        {
            Body(call, trigger: true);
            Step(120);
        }

        /// <summary>
        /// Faulty sits on the image's own object, since the pointer handlers are looked for on the
        /// widget that is hit. The 300 by 300 size keeps the whole drag inside it.
        /// </summary>
        private Faulty Widget(string call)
        {
            var rect = UiKit.CreateImage(Canvas.Transform, Culprit, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f), Color.White);
            return Add(rect.GameObject, call);
        }

        /// <summary>
        /// One gesture serves all six pointer calls. PointerClick is expected from it too, although
        /// a drag comes between press and release.
        /// </summary>
        private void PressDragRelease(Faulty widget)
        {
            var centre = widget.GetComponent<RectTransform>()!.ComputeLayout().Center;
            var input = Engine.Input;
            input.SetPointerPosition(centre);
            input.SetPointerButton(true);
            // A frame runs after each change of input, so press, moves and release are seen one
            // after another and not merged into the last state.
            Step();
            for (int i = 1; i <= 3; i++)
            {
                input.SetPointerPosition(centre + new Vector2(10f * i, 0f));
                Step();
            }
            // The drag went 10, 20 and 30 to the right; going back to the centre puts the release
            // over the widget that was pressed.
            input.SetPointerPosition(centre);
            input.SetPointerButton(false);
            Step(3);
        }

        private Button Button()
        {
            var button = UiKit.CreateButton(Canvas.Transform, Culprit, "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f));
            Step();
            return button;
        }

        private void ScriptedClick()
        {
            var button = Button();
            // The handler throws from the button's own event, without a Faulty on the object, so
            // the log is expected to name Button as the type.
            button.Clicked += () =>
            {
                Count();
                throw new InvalidOperationException(Faulty.Message);
            };
            Assert.True(Engine.Ui.Click(Culprit));
            // The click is only queued above and handled in a frame. The frames after that would
            // raise Attempts again if a failed click stayed in the queue.
            Step(5);
        }

        /// <summary>
        /// Enter going down raises Pressed and Enter coming up raises Clicked, so the name decides
        /// which event gets the throwing handler.
        /// </summary>
        private void Submit(string call)
        {
            var button = Button();
            Action fail = () =>
            {
                Count();
                throw new InvalidOperationException(Faulty.Message);
            };
            if (call == "SubmitDown")
                button.Pressed += fail;
            else
                button.Clicked += fail;
            // Keys go to the focused widget, so focus has to be set before the first key.
            Engine.Ui.Focus(button);
            Key("Enter", true);
            Key("Enter", false);
            Step(3);
        }

        /// <summary>
        /// The slider starts at 0.5 in a range from 0 to 1, so a step to the right has room to
        /// change the value and raise the event. The second press lets the handler fail again,
        /// which must not add a second log line.
        /// </summary>
        private void StepSlider()
        {
            var slider = UiKit.CreateSlider(Canvas.Transform, Culprit, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f), 0f, 1f, 0.5f);
            slider.ValueChanged += _ =>
            {
                Count();
                throw new InvalidOperationException(Faulty.Message);
            };
            Step();
            Engine.Ui.Focus(slider);
            Key("Right", true);
            Key("Right", false);
            Key("Right", true);
            Key("Right", false);
            Step(3);
        }

        /// <summary>
        /// The assertion stops a key name the input does not accept from passing unnoticed. The
        /// frame run here keeps a press and its release in separate frames.
        /// </summary>
        private void Key(string name, bool down)
        {
            Assert.True(Engine.Input.InjectKey(name, down));
            Step();
        }
    }

    /// <summary>Counts its late hooks and the steps of a routine it runs, so a frame cut short shows.</summary>
    private sealed class Bystander : Component
    {
        public int LateFrames;
        public int RoutineSteps;

        protected internal override void OnStart() => StartRoutine(CountFrames());

        protected internal override void OnLateFrame() => LateFrames++;

        private IEnumerator CountFrames()
        {
            while (true)
            {
                // Counted before the pause, because a routine runs to its first pause in the frame
                // that starts it. Counting after the pause would leave the total one behind the
                // frames.
                RoutineSteps++;
                yield return null;
            }
        }
    }

    /// <summary>Throws from the one call named by <see cref="FailOn"/>, and counts how often that call came.</summary>
    private sealed class Faulty : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public const string Message = "broken on purpose";

        public string FailOn = "";

        public Action? Called;

        public void OnPointerDown(PointerEventData pointer) => Maybe("PointerDown");

        public void OnPointerUp(PointerEventData pointer) => Maybe("PointerUp");

        public void OnPointerClick(PointerEventData pointer) => Maybe("PointerClick");

        public void OnBeginDrag(PointerEventData pointer) => Maybe("BeginDrag");

        public void OnDrag(PointerEventData pointer) => Maybe("Drag");

        public void OnEndDrag(PointerEventData pointer) => Maybe("EndDrag");

        protected internal override void OnCreate() => Maybe("Create");

        protected internal override void OnEnable() => Maybe("Enable");

        /// <summary>
        /// The routine is started only when it is the chosen call, so the other cases run without
        /// one.
        /// </summary>
        protected internal override void OnStart()
        {
            Maybe("Start");
            if (FailOn == "Routine")
                StartRoutine(FailLater());
        }

        protected internal override void OnFrame() => Maybe("Frame");

        protected internal override void OnLateFrame() => Maybe("LateFrame");

        protected internal override void OnPhysicsStep() => Maybe("PhysicsStep");

        protected internal override void OnContactBegin(Contact contact) => Maybe("ContactBegin");

        protected internal override void OnContactStay(Contact contact) => Maybe("ContactStay");

        protected internal override void OnContactEnd(Contact contact) => Maybe("ContactEnd");

        protected internal override void OnTriggerEnter(Collider other) => Maybe("TriggerEnter");

        protected internal override void OnTriggerExit(Collider other) => Maybe("TriggerExit");

        protected internal override void OnDisable() => Maybe("Disable");

        protected internal override void OnDestroy() => Maybe("Destroy");

        /// <summary>
        /// One hook serves both directions, so it is split into two names that can be made to fail
        /// separately.
        /// </summary>
        protected internal override void OnApplicationFocus(bool focused) => Maybe(focused ? "FocusGained" : "FocusLost");

        /// <summary>
        /// The pauses put the exception in the third frame, when the engine resumes the routine.
        /// Thrown before the first pause, it would come out of StartRoutine inside OnStart.
        /// </summary>
        private IEnumerator FailLater()
        {
            yield return null;
            yield return null;
            Maybe("Routine");
        }

        private void Maybe(string call)
        {
            if (call != FailOn)
                return;
            // Counted before the throw, since nothing after it would run.
            Called?.Invoke();
            throw new InvalidOperationException(Message);
        }
    }
}
