#!/usr/bin/env python3
"""Veltaro sound generator.

Synthesises every sound effect and both looping music tracks with a small
additive synth (sine partials under envelopes, a little filtered noise), and
writes them as 22050 Hz mono 16-bit WAV files. Standard library only; the
noise comes from seeded generators, so every run writes the same bytes.

Run from the repository root:  python3 tools/SoundGen/soundgen.py
"""

from __future__ import annotations

import math
import os
import random
import struct
import sys
import wave

SR = 22050
TAU = 2 * math.pi

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(REPO, "content", "Resources", "Audio")


def midi(n: float) -> float:
    return 440.0 * 2 ** ((n - 69) / 12)


class Track:
    """A float sample buffer; with loop=True notes that run past the end wrap to the start."""

    def __init__(self, seconds: float, loop: bool = False):
        self.n = int(round(seconds * SR))
        self.buf = [0.0] * self.n
        self.loop = loop

    def add(self, start: float, samples):
        i0 = int(round(start * SR))
        buf, n, loop = self.buf, self.n, self.loop
        for k, v in enumerate(samples):
            i = i0 + k
            if i >= n:
                if not loop:
                    break
                i %= n
            buf[i] += v


# ---------------------------------------------------------------- voices

def env_ad(t: float, attack: float, decay: float) -> float:
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) / decay)


def partials(freq, dur, parts, attack=0.004, vib=0.0, vib_rate=5.0, release=0.05):
    """parts: (ratio, amplitude, decay seconds). A short release avoids clicks at the end."""
    n = int(dur * SR)
    out = [0.0] * n
    rel_n = max(1, int(release * SR))
    for ratio, amp, decay in parts:
        f = freq * ratio
        if f * 2 >= SR:
            continue
        phase = 0.0
        for i in range(n):
            t = i / SR
            fm = f * (1 + vib * math.sin(TAU * vib_rate * t)) if vib else f
            phase += TAU * fm / SR
            e = env_ad(t, attack, decay)
            if i > n - rel_n:
                e *= (n - i) / rel_n
            out[i] += amp * e * math.sin(phase)
    return out


def bell(freq, dur=1.2, amp=1.0):
    return [v * amp for v in partials(freq, dur, [(1, 1.0, 0.5), (2.0, 0.45, 0.25), (3.0, 0.2, 0.15),
                                                   (4.16, 0.1, 0.08)], attack=0.003)]


def marimba(freq, dur=0.5, amp=1.0):
    return [v * amp for v in partials(freq, dur, [(1, 1.0, 0.18), (3.93, 0.25, 0.04), (9.2, 0.05, 0.015)],
                                      attack=0.002)]


def pluck(freq, dur=0.4, amp=1.0):
    return [v * amp for v in partials(freq, dur, [(1, 1.0, 0.16), (2, 0.35, 0.08), (3, 0.15, 0.05)],
                                      attack=0.003)]


def pad(freq, dur, amp=1.0, attack=0.35, release=0.6):
    n = int(dur * SR)
    out = [0.0] * n
    for detune, part_amp in ((0.997, 0.5), (1.003, 0.5), (2.0, 0.18), (3.0, 0.06)):
        f = freq * detune
        w = TAU * f / SR
        for i in range(n):
            t = i / SR
            e = min(1.0, t / attack) * min(1.0, (dur - t) / release)
            out[i] += amp * part_amp * e * math.sin(w * i)
    return out


def bass(freq, dur, amp=1.0):
    return [v * amp for v in partials(freq, dur, [(1, 1.0, 0.6), (2, 0.3, 0.2), (3, 0.08, 0.1)],
                                      attack=0.008, release=0.08)]


def kick(amp=1.0):
    n = int(0.18 * SR)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / SR
        f = 45 + 90 * math.exp(-t / 0.03)
        phase += TAU * f / SR
        out.append(amp * math.exp(-t / 0.06) * math.sin(phase))
    return out


def noise(dur, rng, decay, amp=1.0, highpass=True, attack=0.001):
    n = int(dur * SR)
    out = []
    prev = 0.0
    for i in range(n):
        t = i / SR
        x = rng.uniform(-1, 1)
        y = x - prev if highpass else (prev * 0.85 + x * 0.15)
        prev = x if highpass else y
        out.append(amp * y * env_ad(t, attack, decay))
    return out


def sweep(f0, f1, dur, amp=1.0, attack=0.02, decay=0.2):
    n = int(dur * SR)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / SR
        f = f0 * (f1 / f0) ** (t / dur)
        phase += TAU * f / SR
        e = env_ad(t, attack, decay) * min(1.0, (dur - t) / 0.03)
        out.append(amp * e * (math.sin(phase) + 0.25 * math.sin(2 * phase)))
    return out


# ---------------------------------------------------------------- finishing

def lowpass(buf, cutoff, loop=False):
    """One-pole low-pass; for loops it runs twice so the filter state wraps seamlessly."""
    a = 1 - math.exp(-TAU * cutoff / SR)
    y = 0.0
    passes = 2 if loop else 1
    out = buf
    for p in range(passes):
        res = [0.0] * len(buf)
        for i, x in enumerate(buf):
            y += a * (x - y)
            res[i] = y
        out = res
    return out


def normalise(buf, peak):
    m = max(1e-9, max(abs(v) for v in buf))
    return [v * peak / m for v in buf]


def fade_edges(buf, fade_in=0.002, fade_out=0.02):
    n = len(buf)
    fi, fo = int(fade_in * SR), int(fade_out * SR)
    for i in range(min(fi, n)):
        buf[i] *= i / fi
    for i in range(min(fo, n)):
        buf[n - 1 - i] *= i / fo
    return buf


def write_wav(name, buf):
    os.makedirs(OUT, exist_ok=True)
    path = os.path.join(OUT, name + ".wav")
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(v * 32767))))) for v in buf)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(frames)
    print(f"{path}: {len(buf) / SR:.2f} s, {os.path.getsize(path)} bytes")


# ---------------------------------------------------------------- effects

def fx_button_click():
    t = Track(0.12)
    t.add(0, sweep(1250, 700, 0.1, amp=0.9, attack=0.002, decay=0.025))
    t.add(0, noise(0.01, random.Random(1), 0.002, amp=0.15))
    return fade_edges(normalise(lowpass(t.buf, 5000), 0.6))


def fx_tile_click():
    t = Track(0.22)
    t.add(0, marimba(midi(76), 0.2, amp=0.9))
    t.add(0, marimba(midi(83), 0.2, amp=0.35))
    t.add(0, noise(0.012, random.Random(2), 0.003, amp=0.2))
    return fade_edges(normalise(lowpass(t.buf, 6000), 0.7))


def fx_clear():
    t = Track(0.95)
    for k, n in enumerate((84, 88, 91, 96)):
        t.add(k * 0.055, bell(midi(n), 0.7, amp=0.6 - k * 0.06))
    rng = random.Random(3)
    for k in range(7):
        t.add(0.18 + k * 0.07, bell(rng.uniform(2600, 4200), 0.25, amp=0.12))
    t.add(0, noise(0.3, random.Random(4), 0.12, amp=0.1, highpass=False, attack=0.05))
    return fade_edges(normalise(lowpass(t.buf, 7000), 0.75))


def fx_change():
    t = Track(0.6)
    t.add(0, sweep(380, 1150, 0.28, amp=0.5, attack=0.03, decay=0.3))
    t.add(0, noise(0.35, random.Random(5), 0.15, amp=0.25, highpass=False, attack=0.08))
    t.add(0.22, bell(midi(91), 0.38, amp=0.45))
    t.add(0.27, bell(midi(96), 0.33, amp=0.3))
    return fade_edges(normalise(lowpass(t.buf, 6500), 0.7))


def fx_win():
    t = Track(2.4)
    for k, n in enumerate((72, 76, 79, 84)):
        t.add(k * 0.11, pluck(midi(n), 0.5, amp=0.7))
        t.add(k * 0.11, bell(midi(n + 12), 0.4, amp=0.18))
    start = 0.46
    for n in (72, 76, 79, 84):
        t.add(start, bell(midi(n), 1.9, amp=0.35))
        t.add(start, pad(midi(n - 12), 1.9, amp=0.18, attack=0.05, release=1.2))
    t.add(start, bass(midi(48), 1.5, amp=0.5))
    rng = random.Random(6)
    for k in range(12):
        t.add(start + 0.05 + k * 0.09, bell(rng.uniform(2400, 4400), 0.3, amp=0.09))
    return fade_edges(normalise(lowpass(t.buf, 7000), 0.8), fade_out=0.2)


def fx_failed():
    t = Track(1.9)
    notes = ((67, 0.0, 0.3), (66, 0.32, 0.3), (65, 0.64, 0.3), (64, 0.96, 0.9))
    for n, s, d in notes:
        t.add(s, partials(midi(n), d, [(1, 1.0, 0.5), (3, 0.22, 0.3), (5, 0.06, 0.2)], attack=0.02,
                          vib=0.012 if d > 0.5 else 0.0, vib_rate=5.5, release=0.1))
        t.add(s, pad(midi(n - 12), d, amp=0.25, attack=0.02, release=0.15))
    return fade_edges(normalise(lowpass(t.buf, 2500), 0.6), fade_out=0.25)


# ---------------------------------------------------------------- music

def song(bpm, bars, chords, melody, arp_voice, arp_pattern, melody_voice, drums, levels):
    beat = 60.0 / bpm
    length = bars * 4 * beat
    t = Track(length, loop=True)
    rng = random.Random(bpm * 7 + bars)
    for bar in range(bars):
        root, tones = chords[bar % len(chords)]
        b0 = bar * 4 * beat
        for n in tones:
            t.add(b0, pad(midi(n), 4 * beat + 0.3, amp=levels["pad"], attack=0.4, release=0.5))
        for beat_i, off in ((0, 0), (2, 7)):
            t.add(b0 + beat_i * beat, bass(midi(root + off), 1.8 * beat, amp=levels["bass"]))
        for k, idx in enumerate(arp_pattern):
            if idx is None:
                continue
            n = tones[idx % len(tones)] + 12 * (1 + idx // len(tones))
            t.add(b0 + k * beat / 2, arp_voice(midi(n), 0.45, amp=levels["arp"]))
        if drums:
            for k in range(4):
                if k in (0, 2):
                    t.add(b0 + k * beat, kick(amp=levels["kick"]))
                t.add(b0 + (k + 0.5) * beat, noise(0.05, rng, 0.012, amp=levels["hat"]))
    for start, dur, n in melody:
        t.add(start * beat, melody_voice(midi(n), min(1.4, dur * beat + 0.35), amp=levels["melody"]))
    buf = lowpass(t.buf, 5500, loop=True)
    return normalise(buf, 0.6)


def music_home():
    # F - Dm - Bb - C, twice; a calm bell tune over soft pads and marimba
    chords = [(41, [53, 57, 60]), (38, [50, 53, 57]), (46, [46, 50, 53]), (48, [48, 52, 55])]
    mel = [
        (0, 1, 81), (1, 0.5, 79), (1.5, 0.5, 77), (2, 1, 81), (3, 1, 84),
        (4, 1.5, 86), (5.5, 0.5, 84), (6, 2, 81),
        (8, 1, 82), (9, 1, 81), (10, 1, 79), (11, 1, 77),
        (12, 2, 79), (14, 1, 76), (15, 1, 79),
        (16, 1, 81), (17, 0.5, 79), (17.5, 0.5, 77), (18, 1, 81), (19, 1, 84),
        (20, 1, 86), (21, 1, 89), (22, 2, 86),
        (24, 1, 84), (25, 1, 82), (26, 1, 81), (27, 1, 79),
        (28, 3, 77),
    ]
    arp = [0, 1, 2, 3, 2, 1, 0, 1]
    return song(100, 8, chords, mel, marimba, arp, bell, False,
                {"pad": 0.10, "bass": 0.32, "arp": 0.22, "melody": 0.30, "kick": 0, "hat": 0})


def music_level():
    # G - Em - C - D, twice; a bouncy marimba line with light drums
    chords = [(43, [55, 59, 62]), (40, [52, 55, 59]), (48, [48, 52, 55]), (50, [50, 54, 57])]
    mel = [
        (0, 0.5, 79), (0.5, 0.5, 81), (1, 1, 83), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 76),
        (4, 1, 79), (5, 0.5, 76), (5.5, 0.5, 74), (6, 2, 76),
        (8, 0.5, 76), (8.5, 0.5, 79), (9, 1, 84), (10, 1, 83), (11, 1, 79),
        (12, 1, 81), (13, 1, 78), (14, 2, 74),
        (16, 0.5, 79), (16.5, 0.5, 81), (17, 1, 83), (18, 0.5, 86), (18.5, 0.5, 83), (19, 1, 79),
        (20, 1, 83), (21, 0.5, 79), (21.5, 0.5, 76), (22, 2, 79),
        (24, 1, 84), (25, 1, 83), (26, 1, 81), (27, 1, 79),
        (28, 1, 81), (29, 1, 78), (30, 2, 79),
    ]
    arp = [0, 2, 1, 2, 0, 2, 1, 3]
    return song(120, 8, chords, mel, pluck, arp, marimba, True,
                {"pad": 0.07, "bass": 0.34, "arp": 0.2, "melody": 0.42, "kick": 0.45, "hat": 0.05})


EFFECTS = {
    # file name (without extension): what it is
    "Button_Click": fx_button_click,
    "ColorBlock_Click": fx_tile_click,
    "clear": fx_clear,
    "change": fx_change,
    "Game_Win": fx_win,
    "Game_Failed": fx_failed,
    "bgm_home": music_home,
    "bgm_level": music_level,
}


def main(argv):
    names = argv[1:] or list(EFFECTS)
    for name in names:
        if name not in EFFECTS:
            sys.exit(f"unknown sound {name!r}; known: {', '.join(EFFECTS)}")
        write_wav(name, EFFECTS[name]())


if __name__ == "__main__":
    main(sys.argv)
