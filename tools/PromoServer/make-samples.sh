#!/usr/bin/env bash
# Draws the sample promotions with ffmpeg: three short square videos for the frame placement and six square
# pictures for the list placement, each a made-up game of the studio with its name and a moving toy shape.
# The files are committed; run this again only to change them.
set -euo pipefail
cd "$(dirname "$0")/samples/media"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
[ -f "$font" ] || font=$(fc-match -f '%{file}' 'sans:bold')

# Background with a darker ground, a toy block bouncing along it, the title and a call to play.
graph() { # accent title
  echo "[0:v]drawbox=x=0:y=ih*0.62:w=iw:h=ih*0.38:color=black@0.18:t=fill[bg];\
[1:v]format=rgba,geq=r='r(X,Y)':g='g(X,Y)':b='b(X,Y)':a='if(lt(hypot(X-45,Y-45),44),255,0)'[ball];\
[bg][ball]overlay=x='30+(W-150)*abs(sin(t*1.7))':y='H*0.62-90-60*abs(sin(t*3.4))'[moved];\
[moved]drawtext=fontfile=${font}:text='$2':fontcolor=white:fontsize=42:borderw=3:bordercolor=black@0.35:x=(w-text_w)/2:y=48,\
drawtext=fontfile=${font}:text='PLAY FREE':fontcolor=white:fontsize=26:x=(w-text_w)/2:y=h-60[out]"
}

video() { # file colour accent title
  ffmpeg -loglevel error -y -f lavfi -i "color=c=$2:s=360x360:d=3:r=30" -f lavfi -i "color=c=$3:s=90x90:d=3:r=30" \
    -filter_complex "$(graph "$3" "$4")" -map "[out]" -c:v libx264 -pix_fmt yuv420p -preset veryfast -crf 30 -movflags +faststart "$1"
}

picture() { # file colour accent title
  ffmpeg -loglevel error -y -f lavfi -i "color=c=$2:s=360x360:d=1:r=1" -f lavfi -i "color=c=$3:s=90x90:d=1:r=1" \
    -filter_complex "$(graph "$3" "$4")" -map "[out]" -frames:v 1 -q:v 4 "$1"
}

video frame_puzzle_pop.mp4 0x2E86DE 0xFFC83D "PUZZLE POP"
video frame_tiny_tanks.mp4 0x27AE60 0xF39C34 "TINY TANKS"
video frame_sky_hopper.mp4 0x8E44AD 0x35E0FF "SKY HOPPER"
picture list_puzzle_pop.jpg 0x2E86DE 0xFFC83D "PUZZLE POP"
picture list_tiny_tanks.jpg 0x27AE60 0xF39C34 "TINY TANKS"
picture list_sky_hopper.jpg 0x8E44AD 0x35E0FF "SKY HOPPER"
picture list_fruit_stack.jpg 0xE74C3C 0x2ECC71 "FRUIT STACK"
picture list_maze_mice.jpg 0x16A085 0xECE7DF "MAZE MICE"
picture list_duck_dash.jpg 0xD35400 0xFFE066 "DUCK DASH"
ls -l
