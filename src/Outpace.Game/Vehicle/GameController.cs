using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The roster of a scene's cars: hands the driver's input and the sound listener to one car, the player's,
/// and steps on to the next car (in name order) on a key or a button. A car is any object driven by a
/// <see cref="CarController"/>, a <see cref="Controller"/> or a <see cref="WheelController"/>, or any other
/// keyboard car with a driver's seat (<see cref="UserControl"/>, see <see cref="DriverSeat"/>); the roster
/// is built once when the controller is created, so create it after the cars.
/// </summary>
public sealed class GameController : Component
{
    public Key NextCarKey = Key.N;
    public Button? NextCarButton;
    public List<GameObject> Cars = [];
    public int CurrentCarIndex;

    private GameObject? m_PlayerCar;

    public static bool RaceIsStarted => true;

    public static bool RaceIsEnded => false;

    /// <summary>The scene's controller, or null while there is none.</summary>
    public static GameController? Instance(GameEngine engine) => engine.ClassWide.Of<Slot>().Value;

    /// <summary>The full car under the player's control; null while none is, or while a simple car is.</summary>
    public static CarController? PlayerCar(GameEngine engine) => PlayerCarObject(engine)?.GetComponent<CarController>();

    /// <summary>The root of the car under the player's control, whatever drives it.</summary>
    public static GameObject? PlayerCarObject(GameEngine engine) => Instance(engine)?.m_PlayerCar;

    public void NextCar()
    {
        if (m_PlayerCar is null)
            return;
        SetDriven(m_PlayerCar, false);
        CurrentCarIndex = (CurrentCarIndex + 1) % Cars.Count;
        m_PlayerCar = Cars[CurrentCarIndex];
        SetDriven(m_PlayerCar, true);
    }

    protected override void OnCreate()
    {
        Engine.ClassWide.Of<Slot>().Value = this;
        CollectCars();
        for (int i = 0; i < Cars.Count; i++)
        {
            var car = Cars[i];
            if (car.GetComponent<UserControl>() is null)
                car.AddComponent<UserControl>();
            if (car.GetComponent<AudioListener>() is null)
                car.AddComponent<AudioListener>();
            SetDriven(car, false);
        }
        if (Cars.Count > 0)
        {
            m_PlayerCar = Cars[0];
            SetDriven(m_PlayerCar, true);
        }
        NextCarButton?.Clicked += NextCar;
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(NextCarKey))
            NextCar();
    }

    protected override void OnDestroy()
    {
        var slot = Engine.ClassWide.Of<Slot>();
        if (slot.Value == this)
            slot.Value = null;
        NextCarButton?.Clicked -= NextCar;
    }

    private void CollectCars()
    {
        AddRoots<CarController>();
        AddRoots<Controller>();
        AddRoots<WheelController>();
        AddRoots<UserControl>();
        Cars.Sort(static (a, b) => string.Compare(a.Name, b.Name, StringComparison.CurrentCulture));
    }

    private void AddRoots<T>() where T : Component
    {
        var found = new List<T>();
        Engine.FindAll(found);
        for (int i = 0; i < found.Count; i++)
        {
            if (!Cars.Contains(found[i].GameObject))
                Cars.Add(found[i].GameObject);
        }
    }

    private static void SetDriven(GameObject car, bool driven)
    {
        car.GetComponent<UserControl>()!.Enabled = driven;
        car.GetComponent<AudioListener>()!.Enabled = driven;
        // A full car keeps the controls it was last handed: let go of them, or it would drive on alone.
        if (!driven)
            car.GetComponent<CarController>()?.UpdateControls(0f, 0f, false);
    }

    private sealed class Slot
    {
        public GameController? Value { get; set; }
    }
}
