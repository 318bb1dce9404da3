using Platform;

namespace Velkor;

public partial class CarLighting
{
    /// <summary>Switches one group here and on every controller down the chain.</summary>
    void SetGroup(CarLightType type, bool value)
    {
        foreach (var lighting in Chain())
        {
            SwitchAll(lighting.Group(type)!, value);
            lighting.OnSetActiveLight.SafeInvoke(type, value);
        }
    }

    /// <summary>Switches the signals here and on every controller down the chain, each against its own state.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        foreach (var lighting in Chain()) lighting.TurnsEnableHere(state);
    }

    void TurnsEnableHere(TurnsStates state)
    {
        TurnsDisable();
        if (CurrentTurnsState == state)
        {
            if (state != TurnsStates.Off)
                OnSetActiveLight.SafeInvoke(state == TurnsStates.Left ? CarLightType.TurnLeft : CarLightType.TurnRight, false);
            CurrentTurnsState = TurnsStates.Off;
            return;
        }
        CurrentTurnsState = state;
        TurnsCotoutine = StartRoutine(DoTurnsEnable(state));
    }

    void TurnsDisable()
    {
        StopRoutine(TurnsCotoutine);
        TurnsCotoutine = null;
        SwitchAll(ActiveTurns, false);
    }

    SteppedRoutine DoTurnsEnable(TurnsStates state)
    {
        ActiveTurns = new List<LightObject>();
        switch (state)
        {
            case TurnsStates.Alarm:
                ActiveTurns.AddRange(LeftTurnLights);
                ActiveTurns.AddRange(RightTurnLights);
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            case TurnsStates.Right:
                ActiveTurns = RightTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            case TurnsStates.Left:
                ActiveTurns = LeftTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, true);
                break;
        }
        while (true)
        {
            SwitchAll(ActiveTurns, true);
            yield return Wait.Seconds(TurnsSwitchHalfRepeatTime);
            SwitchAll(ActiveTurns, false);
            yield return Wait.Seconds(TurnsSwitchHalfRepeatTime);
        }
    }

    /// <summary>
    /// This controller and the ones down the chain, each once. A chain that loops back (a trailer whose chain
    /// names the car again) is cut where it repeats, with a warning: following it would never end.
    /// </summary>
    List<CarLighting> Chain()
    {
        var walk = new List<CarLighting>(2);
        for (var l = this; l.Exists(); l = l!.AdditionalLighting)
        {
            if (walk.Contains(l!))
            {
                Log.WarningOnce("lamp-chain:" + InstanceId, $"[{Name}] lamp chain loops back to {l!.Name}; cut there");
                break;
            }
            walk.Add(l!);
        }
        return walk;
    }
}
