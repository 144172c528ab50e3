#!/usr/bin/env python3
"""Writes graffiti.script: the graffiti stage on its preview (--scene Preview_Graffiti, fresh data folder).
The throttle through the tutorial, then a finger kept on the drag area, swinging the jet up and down over the
walls as the truck drives round the block, until the result. Run: python3 tools/playtest/graffiti_script.py"""
import math
import os

CX, CY = 300, 400
lines = [
    "# Graffiti Removal on the active block (--scene Preview_Graffiti, fresh data folder): full throttle, the",
    "# tutorial's stop beside the first walls, then the jet swung up and down over the walls while the truck",
    "# drives round the block, to the result. Written by graffiti_script.py.",
    "waitfor ThrottleSlider 600",
]


def wait(n): lines.append(f"wait {n}")


def shot(name):
    lines.append(f"screenshot ../../docs/screenshots/{name}.png")
    wait(3)


wait(120)
shot("graffiti-01-start")
lines += ["press 65 435"]
wait(4)
lines += ["release"]
wait(200)
shot("graffiti-02-tutorial-stop")
lines += [f"press {CX} {CY}"]
wait(2)
# The stage is won after about 1,200 frames of this (the shipped share of the first graffiti stage, 0.8).
for k in range(1500):
    # A move takes its frame.
    lines.append(f"move {CX} {int(CY + 40 * math.sin(k * 0.35))}")
    if k == 1000:
        shot("graffiti-03-half-washed")
lines += ["release"]
wait(5)
lines += ["waitfor DoubleButton 600"]
wait(120)
shot("graffiti-04-result")

with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "graffiti.script"), "w") as out:
    out.write("\n".join(lines) + "\n")
